/*
 * Checks PoseAt, which poses a skeleton for a given moment of a clip without an AnimationState.
 * The tests cover looping, clamping, slot attachments and clips from other skeleton data.
 */
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

public class PoseAtTests
{
    /// <summary>
    /// At 1.25 s a loop wraps to 0.25 s, giving 90 + 20 = 110, while a one-shot holds its final
    /// key, giving 90.
    /// </summary>
    [Theory]
    // wave keys the arm 0 → 40 → 0 over 1 s on top of its setup rotation of 90
    [InlineData(0.25f, true, 110f)]
    [InlineData(0.5f, true, 130f)]
    [InlineData(1.25f, true, 110f)]
    [InlineData(1.25f, false, 90f)]
    [InlineData(-3f, true, 90f)]
    public void AnyMomentOfAClipPosesTheSkeletonAsATrackWouldThere(float time, bool loop, float armRotation)
    {
        var data = TestRig.Load();
        var skeleton = new Skeleton(data);
        var wave = data.FindAnimation("wave")!;

        wave.PoseAt(skeleton, time, loop);

        Assert.Equal(armRotation, skeleton.FindBone("arm")!.Rotation, 3);
        // No UpdateWorldTransform call precedes this, so PoseAt must refresh world transforms
        // itself.
        Assert.Equal(armRotation, skeleton.FindBone("arm")!.WorldRotation, 2);
    }

    [Fact]
    public void SlotKeysFollowTheMomentAndAnEarlierMomentUndoesThem()
    {
        var data = TestRig.Load();
        var skeleton = new Skeleton(data);
        var shoot = data.FindAnimation("shoot")!;

        shoot.PoseAt(skeleton, 0.05f, loop: false);
        Assert.NotNull(skeleton.FindSlot("flash")!.Attachment);
        shoot.PoseAt(skeleton, 0.2f, loop: false);
        Assert.Null(skeleton.FindSlot("flash")!.Attachment);
        data.FindAnimation("walk")!.PoseAt(skeleton, 0.2f, loop: true);
        Assert.Equal(0f, skeleton.FindBone("body")!.Rotation, 3);
    }

    [Fact]
    public void AClipOfAnotherSkeletonIsRefused()
    {
        var skeleton = new Skeleton(TestRig.Load());
        // Both loads have the same names, so the refusal must depend on which data object owns the
        // clip.
        var foreign = TestRig.Load().FindAnimation("wave")!;
        Assert.Throws<ArgumentException>(() => foreign.PoseAt(skeleton, 0.1f, true));
    }
}
