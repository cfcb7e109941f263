/*
 * Checks which attachment a slot shows after direct changes, skin switches and animation keys, and
 * that bones and slots report the current pose whenever they are first asked for. The tests build
 * a Skeleton from the TestRig data and mostly read the result as a sprite name through SpriteOf.
 * Where animation is involved, an AnimationState is updated first and then applied to the
 * skeleton.
 */
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

public class SlotAndSkinTests
{
    /// <summary>
    /// Null means the slot shows nothing; the slot itself must exist.
    /// </summary>
    private static string? SpriteOf(Skeleton skeleton, string slot) => skeleton.FindSlot(slot)!.Attachment?.SpriteName;

    [Fact]
    public void SlotAttachmentCanBeHiddenAndShownAgain()
    {
        var skeleton = new Skeleton(TestRig.Load());
        Assert.Null(SpriteOf(skeleton, "flash")); // no setup attachment

        skeleton.SetAttachment("flash", "flash");
        Assert.Equal("t/flash", SpriteOf(skeleton, "flash"));
        skeleton.SetAttachment("hand", null);
        Assert.Null(SpriteOf(skeleton, "hand"));
        skeleton.SetAttachment("hand", "fist");
        Assert.Equal("t/fist", SpriteOf(skeleton, "hand"));

        // The reset works both ways: it hides flash, which has no setup attachment, and puts hand
        // back from fist.
        skeleton.SetToSetupPose();
        Assert.Null(SpriteOf(skeleton, "flash"));
        Assert.Equal("t/hand", SpriteOf(skeleton, "hand"));
    }

    [Theory]
    [InlineData("nope", "flash", "no slot 'nope'")]
    [InlineData("flash", "nope", "no attachment 'nope' for slot 'flash'")]
    [InlineData("body", "hand", "no attachment 'hand' for slot 'body'")] // names are per slot
    public void UnknownSlotOrAttachmentIsAClearError(string slot, string attachment, string message)
    {
        var skeleton = new Skeleton(TestRig.Load());
        var ex = Assert.Throws<ArgumentException>(() => skeleton.SetAttachment(slot, attachment));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void SkinSwitchSwapsAttachmentsByNameAndFallsBackToTheDefaultSkin()
    {
        var skeleton = new Skeleton(TestRig.Load());
        skeleton.SetAttachment("arm", null);

        skeleton.SetSkin("zombie");
        Assert.Equal("t/zombie_hand", SpriteOf(skeleton, "hand"));
        Assert.Equal("t/body", SpriteOf(skeleton, "body")); // not in the zombie skin
        Assert.Null(SpriteOf(skeleton, "arm")); // a hidden slot stays hidden
        // The zombie skin has no fist, so the name is found in the default skin. Asking for "hand"
        // afterwards gives the zombie sprite again, because the active skin is searched first.
        skeleton.SetAttachment("hand", "fist");
        Assert.Equal("t/fist", SpriteOf(skeleton, "hand"));
        skeleton.SetAttachment("hand", "hand");
        Assert.Equal("t/zombie_hand", SpriteOf(skeleton, "hand"));

        // Null goes back to the default skin alone, and the shown "hand" is looked up again there.
        skeleton.SetSkin((string?)null);
        Assert.Equal("t/hand", SpriteOf(skeleton, "hand"));
        Assert.Throws<ArgumentException>(() => skeleton.SetSkin("ghost"));
    }

    [Fact]
    public void AttachmentKeysShowAndHideTheSlotAndHigherTracksWin()
    {
        var data = TestRig.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data.Mixes);
        state.SetAnimation(2, "shoot", false);

        // The flash slot is keyed to show at 0 and to hide at 0.1 s. The two updates land at 0.02
        // s, between the keys, and at 0.12 s, past the second.
        state.Update(0.02f);
        state.Apply(skeleton);
        Assert.Equal("t/flash", SpriteOf(skeleton, "flash"));
        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Null(SpriteOf(skeleton, "flash"));
    }

    /// <summary>
    /// Bones and slots first asked for after posing show that pose, as do those asked for before it; the lists
    /// and look-ups agree.
    /// </summary>
    [Fact]
    public void BonesAndSlotsFirstAskedForAfterPosingShowThePose()
    {
        var data = TestRig.Load();
        var early = new Skeleton(data);
        // Only the early skeleton is asked for a bone and a slot before posing; the late one is
        // left untouched until the loop is done.
        var (earlyArm, earlyBody) = (early.FindBone("arm")!, early.FindSlot("body")!);
        var late = new Skeleton(data);
        foreach (var skeleton in new[] { early, late })
        {
            var state = new AnimationState(data.Mixes);
            state.SetAnimation(0, "hurt", false);
            state.SetAnimation(1, "wave", true);
            // Takes hurt halfway through its 0.2 s colour fade and wave into its swing, so both
            // differ from the setup pose. Otherwise the comparisons below could pass without
            // showing anything.
            state.Update(0.1f);
            state.Apply(skeleton);
            // World positions come from the local pose, so this has to follow Apply for WorldX and
            // WorldY to be comparable.
            skeleton.UpdateWorldTransform();
        }

        var arm = late.FindBone("arm")!;
        Assert.NotEqual(arm.Data.Rotation, arm.Rotation);
        Assert.Equal((earlyArm.Rotation, earlyArm.WorldX, earlyArm.WorldY), (arm.Rotation, arm.WorldX, arm.WorldY));
        Assert.NotEqual(data.FindSlot("body")!.Color, late.FindSlot("body")!.Color);
        Assert.Equal(earlyBody.Color, late.FindSlot("body")!.Color);
        // A bone's place in the list is its index in the data, and slots keep the rig's order,
        // which makes hand slot 2.
        Assert.Same(arm, late.Bones[arm.Data.Index]);
        Assert.Same(late.FindBone("body"), arm.Parent);
        Assert.Same(late.FindSlot("hand"), late.Slots[2]);
        Assert.Same(late.FindBone("hand"), late.Slots[2].Bone);
        // An unknown name gives null here, whereas SetAttachment throws for one.
        Assert.Null(late.FindBone("tail"));
        Assert.Null(late.FindSlot("tail"));
    }
}
