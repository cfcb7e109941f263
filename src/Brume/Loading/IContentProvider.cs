using Brume.Platform.Core;

namespace Brume.Loading;

/// <summary>
/// A piece of content (templates, scenes) that registers itself. The game's providers are listed, in the order
/// they register, by <see cref="GameBootstrap.ContentProviders"/>.
/// </summary>
public interface IContentProvider
{
    /// <summary>Registers object templates and anything else that needs only the loaded data.</summary>
    void Register(GameContent content);

    /// <summary>Registers scene builders with an engine.</summary>
    void RegisterScenes(GameContent content, Engine engine) { }
}
