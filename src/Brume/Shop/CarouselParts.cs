using Brume.Platform;
using Brume.Platform.Core;

namespace Brume.Shop;

/// <summary>What the page scaler and the click sound share: the part of each page they watch, and where it stands.</summary>
internal static class CarouselParts
{
    /// <summary>For each child of <paramref name="content"/> in order, its part at <paramref name="path"/> (the child itself for an empty path).</summary>
    public static void Collect(Transform? content, string path, List<Transform> into)
    {
        into.Clear();
        if (content == null)
        {
            Log.Error("Carousel: no content to collect pages from.");
            return;
        }
        for (int i = 0; i < content.ChildCount; i++)
        {
            var page = content.GetChild(i);
            var part = path.Length == 0 ? page : page.Find(path);
            if (part != null) into.Add(part);
        }
    }

    /// <summary>The x of <paramref name="part"/>'s position in <paramref name="space"/>'s local space.</summary>
    public static float LocalX(Transform space, Transform part)
    {
        var parent = space.Parent;
        var world = part.Position;
        return parent != null ? parent.InverseTransformPoint(world).X : world.X;
    }
}
