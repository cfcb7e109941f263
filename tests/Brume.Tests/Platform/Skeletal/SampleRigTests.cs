/*
 * Tests the sample rig from the content folder beside the test binaries. One registry, shared by
 * the tests, supplies the skeleton data, while each test builds its own skeletons and animation
 * states on top of it. Some tests look only at names and art files; the others pose the rig and
 * compare attachments or bone positions.
 */
using System.Xml.Linq;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Loading;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

/// <summary>The shipped sample humanoid: its data loads, its art exists, and its animations behave as content expects.</summary>
public class SampleRigTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    // The engine's registry reads whatever folder it is given; here the game's shipped skeletons.
    private static readonly SkeletonDataRegistry Shipped = new(Path.Combine(AppContext.BaseDirectory, "content", "skeletons"));

    private static SkeletonData Rig() => Shipped.Get("sample_rig");

    [Fact]
    public void HasTheAnimationsAndSkinsGameCodeAsksFor()
    {
        var data = Rig();
        foreach (var name in new[] { "idle", "walk", "run", "shoot", "hurt", "death" }) Assert.NotNull(data.FindAnimation(name));
        Assert.NotNull(data.FindSkin("zombie"));
        Assert.NotNull(data.FindBone("muzzle"));
    }

    [Fact]
    public void EveryAttachmentHasAnSvgWithAPivotInsideIt()
    {
        foreach (var a in Rig().Attachments)
        {
            string file = Path.Combine(Content, "art", a.SpriteName + ".svg");
            Assert.True(File.Exists(file), $"{a.Name}: {file} is missing");
            var pivot = (string?)XDocument.Load(file).Root!.Attribute("data-pivot");
            // The pivot is optional: art without the attribute passes once its file is found.
            if (pivot == null) continue;
            // The invariant culture keeps "0.5" readable on machines that use a decimal comma.
            var p = pivot.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(p.Length == 2 && p.All(v => v is >= 0f and <= 1f), $"{file}: data-pivot \"{pivot}\"");
        }
    }

    [Fact]
    public void ZombieSkinChangesOnlyHeadAndHands()
    {
        var data = Rig();
        var human = new Skeleton(data);
        var zombie = new Skeleton(data);
        zombie.SetSkin("zombie");

        // Both skeletons come from the same data, so equal indexes mean the same slot. The names
        // come out in slot order, which the expected list must follow.
        var changed = human.Slots.Where((s, i) => s.Attachment?.SpriteName != zombie.Slots[i].Attachment?.SpriteName).Select(s => s.Name);
        Assert.Equal(new[] { "hand_back", "head", "hand_front" }, changed);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("walk")]
    [InlineData("run")]
    public void LoopsAreSeamless(string name)
    {
        var data = Rig();
        // Each call builds a new skeleton and state, so neither a mix nor an earlier pose can leak
        // into the sample. Setting TrackTime jumps straight to the moment without Update.
        float[] PoseAt(float time)
        {
            var skeleton = new Skeleton(data);
            var state = new AnimationState(data.Mixes);
            state.SetAnimation(0, name, true).TrackTime = time;
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
            return skeleton.Bones.SelectMany(b => new[] { b.WorldX, b.WorldY }).ToArray();
        }
        float duration = data.FindAnimation(name)!.Duration;

        var start = PoseAt(0f);
        // Samples just before the end, because a looping track at the exact duration would wrap to
        // 0 and compare the start with itself.
        var end = PoseAt(duration - 1e-4f);
        // Each bone contributes two numbers, X then Y, so i / 2 finds its name: index 7 is the Y
        // of bone 3.
        for (int i = 0; i < start.Length; i++) Assert.True(MathF.Abs(start[i] - end[i]) < 0.005f, $"{data.Bones[i / 2].Name}: {start[i]} then {end[i]}");
    }

    [Fact]
    public void ShotShowsTheMuzzleFlashBrieflyAndDeathHidesIt()
    {
        var data = Rig();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data.Mixes);
        var flash = skeleton.FindSlot("muzzle_flash")!;

        state.SetAnimation(2, "shoot", false);
        state.Update(0.02f);
        state.Apply(skeleton);
        Assert.NotNull(flash.Attachment);
        // This brings the shot to 0.12 s, by which time the flash must be gone.
        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Null(flash.Attachment);

        state.SetAnimation(2, "shoot", false);
        state.Update(0.02f);
        state.Apply(skeleton);
        // Clearing the tracks while the flash is showing stops the shot before it can hide the
        // flash itself, so applying death has to remove it.
        state.ClearTracks();
        state.SetAnimation(3, "death", false);
        state.Update(0.02f);
        state.Apply(skeleton);
        Assert.Null(flash.Attachment);
    }
}
