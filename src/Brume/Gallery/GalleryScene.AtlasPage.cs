using Brume.Platform.Core;

namespace Brume.Gallery;

public static partial class GalleryScene
{
    /// <summary>"Atlas": every sprite registered with the draw list, in a grid with its name.</summary>
    public sealed class AtlasPage : IGalleryPage
    {
        public string Title => "Atlas";


        public void Build(Engine engine, GameObject root) => AddChildWith<AtlasGrid>(engine, root, "Atlas grid");
    }
}
