using System.Globalization;
using Brume.Platform.Skeletal.Loading;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

public class BoneTransformTests
{
    [Theory]
    // parent: x, y, rotation, scaleX, scaleY | child: x, y, rotation | skeleton scaleX | child world: x, y, rotation
    [InlineData(0, 0, 90, 1, 1, 1, 0, 0, 1, 0, 1, 90)]
    [InlineData(0, 0, 90, 1, 1, 0, 1, 30, 1, -1, 0, 120)]
    [InlineData(3, 4, 180, 1, 1, 1, 0, 0, 1, 2, 4, 180)]
    [InlineData(0, 0, 0, 2, 3, 1, 0.5, 0, 1, 2, 1.5, 0)]
    [InlineData(0, 0, 90, 2, 1, 1, 0, 0, 1, 0, 2, 90)] // scale follows the parent's own axes
    [InlineData(0, 0, 90, 2, 1, 0, 1, 0, 1, -1, 0, 90)]
    [InlineData(0, 0, 0, 1, 2, 0, 0, 45, 1, 0, 0, 63.435)] // a non-uniform parent bends the child's angle
    [InlineData(1, 0, 0, 1, 1, 1, 0, 30, -1, -2, 0, 150)] // a mirrored skeleton
    [InlineData(0, 0, 30, 1, 1, 0, 0, -30, -1, 0, 0, 180)]
    public void ChildWorldTransformComposesItsParents(float px, float py, float pr, float psx, float psy,
        float cx, float cy, float cr, float skeletonScaleX, float wx, float wy, float wr)
    {
        string json = string.Format(CultureInfo.InvariantCulture, """
            {{ "bones": [
                {{ "name": "parent", "x": {0}, "y": {1}, "rotation": {2}, "scaleX": {3}, "scaleY": {4} }},
                {{ "name": "child", "parent": "parent", "x": {5}, "y": {6}, "rotation": {7} }} ] }}
            """, px, py, pr, psx, psy, cx, cy, cr);
        var skeleton = new Skeleton(SkeletonJson.Parse(json, "bones.json")) { ScaleX = skeletonScaleX };
        skeleton.UpdateWorldTransform();

        var child = skeleton.FindBone("child")!;
        Assert.Equal(wx, child.WorldX, 4);
        Assert.Equal(wy, child.WorldY, 4);
        Assert.Equal(0f, PoseAngle(child.WorldRotation - wr), 2);
    }

    [Fact]
    public void LocalPointsFollowTheWholeChain()
    {
        var skeleton = new Skeleton(TestRig.Load());
        skeleton.FindBone("body")!.Rotation = 90;
        skeleton.UpdateWorldTransform();

        // body at (0, 1) turned to face up; the arm at 0.5 along it points left, the hand 0.5 further on.
        var (x, y) = skeleton.FindBone("hand")!.LocalToWorld(0.1f, 0);
        Assert.Equal(-0.6f, x, 4);
        Assert.Equal(1.5f, y, 4);
    }

    private static float PoseAngle(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
