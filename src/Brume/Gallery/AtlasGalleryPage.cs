using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>"Atlas": every sprite registered with the draw list, in a grid with its name.</summary>
public sealed class AtlasGalleryPage : IGalleryPage
{
    public string Title => "Atlas";


    public void Build(Engine engine, GameObject root) => GalleryScene.AddChildWith<AtlasGalleryGrid>(engine, root, "Atlas grid");
}
