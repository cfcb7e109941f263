using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>
/// One page of the content gallery, shown in the order the gallery was given its pages; each builds its objects
/// under the root it is given and is torn down with it.
/// </summary>
public interface IGalleryPage
{
    string Title { get; }

    void Build(Engine engine, GameObject root);
}
