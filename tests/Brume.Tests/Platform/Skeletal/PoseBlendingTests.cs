/*
 * Checks the arm angle and slot colour that an AnimationState produces on the test rig. Tests
 * start from a fresh state and skeleton, set entries on tracks, then advance time with Update and
 * pose with Apply. Most expected angles follow from two clips: raise puts the arm at 90 + 50 = 140
 * and lower at 90 + 10 = 100.
 */
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

/// <summary>How tracks layer and how entries on one track cross-fade. The arm's setup rotation is 90.</summary>
public class PoseBlendingTests
{
    /// <summary>
    /// State and skeleton share one loaded data object, and the state takes its mix durations from
    /// that data.
    /// </summary>
    private static (AnimationState State, Skeleton Skeleton) Fresh()
    {
        var data = TestRig.Load();
        return (new AnimationState(data.Mixes), new Skeleton(data));
    }

    /// <summary>
    /// Time advances before posing, so the returned angle already includes the given step.
    /// Successive calls on one state add up.
    /// </summary>
    private static float Arm(AnimationState state, Skeleton skeleton, float advance)
    {
        state.Update(advance);
        state.Apply(skeleton);
        return skeleton.FindBone("arm")!.Rotation;
    }

    /// <summary>
    /// Alpha moves the result from the lower track's angle towards the higher one's: at 0.5 it is
    /// 100 + 0.5 × (140 − 100) = 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 140f)]
    [InlineData(0.5f, 120f)] // halfway from lower's +10 to raise's +50
    [InlineData(0f, 100f)]
    public void HigherTrackOverridesTheLowerOneWeightedByAlpha(float alpha, float expected)
    {
        var (state, skeleton) = Fresh();
        state.SetAnimation(0, "lower", true);
        state.SetAnimation(1, "raise", true).Alpha = alpha;

        Assert.Equal(expected, Arm(state, skeleton, 0.1f), 3);
    }

    [Fact]
    public void HigherTrackLeavesBonesItDoesNotKeyToTheLowerTrack()
    {
        var (state, skeleton) = Fresh();
        state.SetAnimation(0, "walk", true);
        state.SetAnimation(1, "raise", true);
        state.Update(0.1f);
        state.Apply(skeleton);

        // The body offset comes from walk on track 0, since raise does not key that bone, while
        // the arm takes the angle from raise.
        Assert.Equal(0.2f, skeleton.FindBone("body")!.X, 5);
        Assert.Equal(140f, skeleton.FindBone("arm")!.Rotation, 3);
    }

    [Theory]
    [InlineData(0f, 140f)]
    [InlineData(0.1f, 130f)]
    [InlineData(0.2f, 120f)] // half the 0.4 s mix: halfway between +50 and +10
    [InlineData(0.4f, 100f)]
    [InlineData(0.6f, 100f)]
    public void MixCrossFadesOverTheMixDuration(float elapsed, float expected)
    {
        var (state, skeleton) = Fresh();
        state.SetAnimation(0, "raise", true);
        // Raise has to be posed once before it is replaced; an entry that was never applied is
        // skipped as a mix source.
        Arm(state, skeleton, 0.1f);
        var lower = state.SetAnimation(0, "lower", true);
        Assert.Equal(0.4f, lower.MixDuration); // the authored raise→lower pair

        // After 0.1 s a quarter of the mix is done, giving 140 − 0.25 × 40 = 130. From 0.4 s on,
        // only lower counts.
        Assert.Equal(expected, Arm(state, skeleton, elapsed), 3);
    }

    [Fact]
    public void MixEndsThePreviousEntryWhenItIsDone()
    {
        var (state, skeleton) = Fresh();
        var raise = state.SetAnimation(0, "raise", true);
        Arm(state, skeleton, 0.1f);
        var ended = new List<string>();
        state.End += e => ended.Add(e.AnimationName);
        var lower = state.SetAnimation(0, "lower", true);

        // The two steps add up to the 0.4 s mix. Update alone finishes it and raises End, with no
        // Apply in between.
        state.Update(0.38f);
        Assert.Same(raise, lower.MixingFrom);
        state.Update(0.02f);
        Assert.Null(lower.MixingFrom);
        Assert.Equal(new[] { "raise" }, ended);
    }

    [Fact]
    public void EntryReplacedBeforeItWasEverPosedIsSkippedAndTheMixStartsFromWhatWasShown()
    {
        var (state, skeleton) = Fresh();
        state.Data.DefaultMix = 0.4f;
        state.SetAnimation(0, "raise", true);
        Arm(state, skeleton, 0.1f);
        var events = new List<string>();
        state.Interrupt += e => events.Add("Interrupt " + e.AnimationName);
        state.End += e => events.Add("End " + e.AnimationName);

        state.SetAnimation(0, "wave", true);
        var lower = state.SetAnimation(0, "lower", true);

        // Wave was never applied, so it ends at once. Raise is interrupted but has no End yet,
        // because it is still fading out.
        Assert.Equal(new[] { "Interrupt raise", "Interrupt wave", "End wave" }, events);
        Assert.Equal("raise", lower.MixingFrom!.AnimationName);
        Assert.Equal(120f, Arm(state, skeleton, 0.2f), 3); // halfway from raise, as if wave had never been set
    }

    [Theory]
    [InlineData(0.2f, 120f)] // halfway back to the lower track's +10
    [InlineData(0.4f, 100f)]
    public void EmptyAnimationMixesTheTrackOutToTheTrackBelow(float elapsed, float expected)
    {
        var (state, skeleton) = Fresh();
        state.SetAnimation(0, "lower", true);
        state.SetAnimation(1, "raise", true);
        Arm(state, skeleton, 0.1f);
        state.SetEmptyAnimation(1, 0.4f);

        Assert.Equal(expected, Arm(state, skeleton, elapsed), 3);
        // When the fade completes, the track itself is emptied, so GetCurrent returns null from
        // 0.4 s on.
        Assert.Equal(elapsed < 0.4f, state.GetCurrent(1) != null);
    }

    [Fact]
    public void EmptyAnimationOnTheOnlyTrackMixesOutToTheSetupPose()
    {
        var (state, skeleton) = Fresh();
        state.SetAnimation(1, "raise", true);
        Arm(state, skeleton, 0.1f);
        state.SetEmptyAnimation(1, 0.5f);

        // Nothing plays below, so the fade aims at the setup angle: halfway is 90 + 0.5 × 50 =
        // 115.
        Assert.Equal(115f, Arm(state, skeleton, 0.25f), 3);
    }

    [Fact]
    public void KeysInterpolateAndLoopsWrap()
    {
        var (state, skeleton) = Fresh();
        state.SetAnimation(0, "wave", true);

        Assert.Equal(110f, Arm(state, skeleton, 0.25f), 3); // 0 → 40 over the first half second
        Assert.Equal(130f, Arm(state, skeleton, 0.25f), 3);
        Assert.Equal(110f, Arm(state, skeleton, 0.25f), 3);
        // From 0.5 s to 1 s the key falls from 40 to 0, so at 0.9 s it is 40 × 0.1 / 0.5 = 8,
        // giving 98.
        Assert.Equal(98f, Arm(state, skeleton, 1.15f), 3); // 1.9 s wraps to 0.9 s
    }

    [Fact]
    public void OneShotHoldsItsLastPose()
    {
        var (state, skeleton) = Fresh();
        var body = skeleton.FindSlot("body")!;
        state.SetAnimation(0, "hurt", false);

        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Equal(new Brume.Platform.Rendering.Color32(255, 128, 128), body.Color);
        state.Update(5f);
        state.Apply(skeleton);
        Assert.Equal(Brume.Platform.Rendering.Color32.White, body.Color);
    }
}
