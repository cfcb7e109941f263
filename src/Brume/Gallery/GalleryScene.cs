using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>
/// Scene "Gallery": every <see cref="IGalleryPage"/> of the game, one at a time under the "Gallery" root,
/// with a header to move between them. A page is found by reflection, so adding one is adding a class.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";

    public const string Hint = "PgUp/PgDn, ←/→ with Ctrl, or click the arrows";

    /// <summary>Top of the area below the header that pages draw into.</summary>
    public const float ContentTop = 80f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var root = new GameObject("Gallery");
        var browser = root.AddComponent<Browser>();
        var header = new GameObject("Header");
        header.AddComponent<Header>().Browser = browser;
        header.Transform.SetParent(root.Transform, false);
        engine.Add(root);
    }

    /// <summary>A live child of <paramref name="parent"/> carrying one component: what most pages are made of.</summary>
    public static T AddChildWith<T>(Engine engine, GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        var component = go.AddComponent<T>();
        engine.Add(go, parent.Transform);
        return component;
    }

    /// <summary>Every page type of this assembly, by <see cref="IGalleryPage.Order"/> then title.</summary>
    public static List<IGalleryPage> FindPages()
    {
        var pages = new List<IGalleryPage>();
        foreach (var type in typeof(GalleryScene).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IGalleryPage).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            try
            {
                pages.Add((IGalleryPage)Activator.CreateInstance(type)!);
            }
            catch (Exception ex)
            {
                Log.Error($"gallery page {type.Name} could not be created: {ex.InnerException?.Message ?? ex.Message}");
            }
        }
        pages.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Title, b.Title));
        return pages;
    }
}
