using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

public class SlotAndSkinTests
{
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
        skeleton.SetAttachment("hand", "fist");
        Assert.Equal("t/fist", SpriteOf(skeleton, "hand"));
        skeleton.SetAttachment("hand", "hand");
        Assert.Equal("t/zombie_hand", SpriteOf(skeleton, "hand"));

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

        state.Update(0.02f);
        state.Apply(skeleton);
        Assert.Equal("t/flash", SpriteOf(skeleton, "flash"));
        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Null(SpriteOf(skeleton, "flash"));
    }
}
