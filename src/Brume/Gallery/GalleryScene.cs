using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>
/// Scene "Gallery": every <see cref="IGalleryPage"/> of the game, one at a time under the "Gallery" root,
/// with a header to move between them. The pages are the ones it is registered with, in their order.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public const string Hint = "PgUp/PgDn, ←/→ with Ctrl, or click the arrows";

    /// <summary>Top of the area below the header that pages draw into.</summary>
    public const float ContentTop = 80f;

    public static void Register(SceneManager scenes, IReadOnlyList<Func<IGalleryPage>> pages) =>
        scenes.Register(Name, e => Build(e, pages));

    /// <summary>Builds the scene with fresh pages made by <paramref name="pages"/>.</summary>
    public static void Build(Engine engine, IReadOnlyList<Func<IGalleryPage>> pages)
    {
        var root = new GameObject("Gallery");
        var browser = root.AddComponent<GalleryBrowser>(b => b.PageFactories = pages);
        var header = new GameObject("Header");
        header.AddComponent<GalleryHeader>().Browser = browser;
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

    /// <summary>Makes the pages from their factories, in order; a page that cannot be made is logged and left out.</summary>
    public static List<IGalleryPage> MakePages(IReadOnlyList<Func<IGalleryPage>> factories)
    {
        var pages = new List<IGalleryPage>(factories.Count);
        foreach (var make in factories)
        {
            try
            {
                pages.Add(make());
            }
            catch (Exception ex)
            {
                Log.Error($"gallery page could not be created: {ex.InnerException?.Message ?? ex.Message}");
            }
        }
        return pages;
    }
}
