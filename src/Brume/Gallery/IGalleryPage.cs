using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Gallery;

/// <summary>
/// One page of the content gallery. Pages are found by reflection over this assembly and shown in
/// <see cref="Order"/>; each builds its objects under the root it is given and is torn down with it.
/// </summary>
public interface IGalleryPage
{
    string Title { get; }

    int Order { get; }

    void Build(Engine engine, GameObject root);
}
