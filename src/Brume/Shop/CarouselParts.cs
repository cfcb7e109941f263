using Brume.Platform.Core;
using Brume.Platform.UI.Layout;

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

    /// <summary>
    /// How far <paramref name="part"/> stands across from <paramref name="centre"/>, in the centre's own units. Both
    /// rectangles are laid out from their anchors now, so pages the carousel has just placed count at once.
    /// </summary>
    public static float Distance(Transform centre, Transform part)
    {
        var c = centre.GameObject.GetComponent<RectTransform>();
        var p = part.GameObject.GetComponent<RectTransform>();
        if (c == null || p == null)
        {
            var parent = centre.Parent;
            float x = parent != null ? parent.InverseTransformPoint(part.Position).X : part.Position.X;
            return MathF.Abs(centre.LocalPosition.X - x);
        }
        var frame = c.Frame;
        // Shrunk to nothing (a screen popping in): no distance can be told, so none is near.
        if (frame.Scale.X == 0f) return float.PositiveInfinity;
        return MathF.Abs(p.Frame.PivotScreen.X - frame.PivotScreen.X) / MathF.Abs(frame.Scale.X);
    }
}
