using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>The content gallery as a piece of the game: its scene, with the pages it is given.</summary>
public sealed class GalleryContent : IContentProvider
{
    private readonly IReadOnlyList<Func<IGalleryPage>> _pages;

    public GalleryContent(IReadOnlyList<Func<IGalleryPage>> pages) => _pages = pages;

    public void Register(GameContent content)
    {
    }

    public void RegisterScenes(GameContent content, Engine engine) => GalleryScene.Register(engine.Scenes, _pages);
}
