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

    /// <summary>
    /// Plays <paramref name="script"/> on a tree of a root, three children and a grandchild under each, reading
    /// world values where it says, then compares every world matrix with a twin tree that only saw the changes.
    /// Steps: "rX" reads X, "mX" moves X, "sX" mirrors X, "pXY" puts X under Y keeping its world placement.
    /// </summary>
    [Theory]
    [InlineData("mR")]
    [InlineData("ra,mR")]                          // one child read, then its parent moves
    [InlineData("ra,rb,mR,ra,mR")]                 // two read: the most that are remembered one by one
    [InlineData("ra,rb,rc,mR,rb,sR")]              // three read: every child is marked
    [InlineData("rA,mR,rB,sa,rA,mR")]              // grandchildren read, a child and the root change
    [InlineData("ra,ma,ra,ma,mR")]                 // a child read, moved and read again before its parent moves
    [InlineData("rA,pAb,mR,rA,ma,mb")]             // a grandchild read under one child, then moved under another
    [InlineData("ra,rb,rc,pcR,mR,sa,rC,mc")]
    public void WorldValuesStayTrueWhateverIsReadBetweenChanges(string script)
    {
        var live = new Tree();
        var twin = new Tree();
        foreach (var step in script.Split(','))
        {
            var t = live.Of(step[1]);
            switch (step[0])
            {
                case 'r': _ = t.WorldMatrix; break;
                case 'm': t.LocalPosition += new Vector3(1.25f, -0.5f, 0.75f); twin.Of(step[1]).LocalPosition = t.LocalPosition; break;
                case 's': t.LocalScale *= new Vector3(-1f, 1.5f, 1f); twin.Of(step[1]).LocalScale = t.LocalScale; break;
                case 'p': t.SetParent(live.Of(step[2])); twin.Of(step[1]).SetParent(twin.Of(step[2])); break;
            }
        }
        foreach (char name in Tree.Names)
            Assert.True(twin.Of(name).WorldMatrix.Equals(live.Of(name).WorldMatrix), $"{name}: {live.Of(name).WorldMatrix} vs {twin.Of(name).WorldMatrix}");
    }

    private sealed class Tree
    {
        public const string Names = "RabcABC";
        private readonly Dictionary<char, Transform> _all = new();

        public Tree()
        {
            _all['R'] = new GameObject("R").Transform;
            _all['R'].LocalPosition = new Vector3(3f, 1f, -2f);
            for (int i = 0; i < 3; i++)
            {
                var child = new GameObject("c" + i).Transform;
                child.SetParent(_all['R'], false);
                child.LocalPosition = new Vector3(i + 0.5f, 1f, 0f);
                child.LocalAngleZ = 30f * i;
                var grandchild = new GameObject("g" + i).Transform;
                grandchild.SetParent(child, false);
                grandchild.LocalPosition = new Vector3(0f, 0.25f * (i + 1), 1f);
                _all[(char)('a' + i)] = child;
                _all[(char)('A' + i)] = grandchild;
            }
        }

        public Transform Of(char name) => _all[name];
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
