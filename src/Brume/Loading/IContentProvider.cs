using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Loading;

/// <summary>
/// A piece of content (templates, scenes) that registers itself. Providers are found by reflection over this
/// assembly, so adding content never means editing a shared list. Lower <see cref="Order"/> registers first.
/// </summary>
public interface IContentProvider
{
    int Order => 0;

    /// <summary>Registers object templates and anything else that needs only the loaded data.</summary>
    void Register(GameContent content);

    /// <summary>Registers scene builders with an engine.</summary>
    void RegisterScenes(GameContent content, Engine engine) { }
}
