using Brume.Platform.Core;

namespace Brume.Gallery;

public static partial class GalleryScene
{
    /// <summary>"Text": English and Spanish lines at several sizes, and alignment against measured boxes.</summary>
    public sealed class TextPage : IGalleryPage
    {
        public string Title => "Text";


        public void Build(Engine engine, GameObject root) => AddChildWith<TextSample>(engine, root, "Text sample");
    }
}
