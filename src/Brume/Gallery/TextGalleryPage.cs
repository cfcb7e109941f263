using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>"Text": English and Spanish lines at several sizes, and alignment against measured boxes.</summary>
public sealed class TextGalleryPage : IGalleryPage
{
    public string Title => "Text";


    public void Build(Engine engine, GameObject root) => GalleryScene.AddChildWith<TextGallerySample>(engine, root, "Text sample");
}
