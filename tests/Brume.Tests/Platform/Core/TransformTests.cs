using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Tests.Platform.Core;

public class TransformTests
{
    public static TheoryData<float, float, float, float, float> Placements => new()
    {
        // x, y, z, x scale, angle
        { -0f, 0f, -0f, 1f, 0f },
        { 0f, -0f, 0f, -1f, 0f },
        { 1.5f, -0f, 2f, -1f, 30f },
        { -3f, 4f, -0.25f, 0f, -90f },   // a zero scale, as a popup tweened from nothing
        { 1e-30f, -1e30f, float.Epsilon, 2.5f, 180f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ARootReadsTheSameWorldPositionBitsAsItsMatrixHolds(float x, float y, float z, float scaleX, float angle)
    {
        var root = new GameObject("root").Transform;
        root.LocalPosition = new Vector3(x, y, z);
        root.LocalScale = new Vector3(scaleX, 1f, 1f);
        root.LocalAngleZ = angle;

        var read = root.Position;
        var matrix = root.WorldMatrix.Translation;
        Assert.Equal(Bits(matrix), Bits(read));
        Assert.Equal(Bits(matrix), Bits(root.Position)); // and once the matrix is built
    }

    [Fact]
    public void ChildrenFollowEveryChangeOfTheirRootWhateverWasReadBetween()
    {
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        var grandchild = new GameObject("grandchild").Transform;
        child.SetParent(root, false);
        grandchild.SetParent(child, false);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        grandchild.LocalPosition = new Vector3(0f, 2f, 0f);

        Assert.Equal(new Vector3(1f, 2f, 0f), grandchild.Position);
        // Reads of the root alone between two changes must not leave the children with the first change.
        root.LocalPosition = new Vector3(10f, 0f, 0f);
        _ = root.Position;
        root.LocalScale = new Vector3(-1f, 1f, 1f);
        _ = root.Position;
        Assert.Equal(new Vector3(9f, 2f, 0f), grandchild.Position);
        Assert.Equal(new Vector3(-1f, 1f, 1f), grandchild.LossyScale);

        root.Position = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(-1f, 7f, 0f), grandchild.Position);
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
