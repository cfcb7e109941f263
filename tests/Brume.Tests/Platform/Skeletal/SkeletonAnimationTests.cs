using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Drawing;
using Brume.Platform.Skeletal.Loading;

namespace Brume.Tests.Platform.Skeletal;

public class SkeletonAnimationTests
{
    [Fact]
    public void InitializeReplacesTheAnimationStateAndItsListeners()
    {
        var (_, host, anim) = TestRig.Scene();
        var old = anim.AnimationState!;
        int oldCompletes = 0;
        old.Complete += _ => oldCompletes++;
        old.SetAnimation(0, "shoot", false);
        anim.Skeleton!.SetAttachment("hand", null);

        anim.Initialize(false); // keeps what is there
        Assert.Same(old, anim.AnimationState);

        anim.InitialSkinName = "zombie";
        anim.Initialize(true);
        host.RunFrames(30);

        Assert.NotSame(old, anim.AnimationState);
        Assert.Equal(0, oldCompletes);
        Assert.Null(anim.AnimationState!.GetCurrent(0));
        Assert.Equal("t/zombie_hand", anim.Skeleton!.FindSlot("hand")!.Attachment!.SpriteName);
    }

    [Fact]
    public void PlaysWithScaledGameTime()
    {
        var (engine, host, anim) = TestRig.Scene();
        engine.Time.TimeScale = 0.5f;
        anim.TimeScale = 2f;
        var entry = anim.AnimationState!.SetAnimation(0, "wave", true);

        host.RunFrames(10);

        Assert.Equal(0.2f, entry.TrackTime, 4);
    }

    [Fact]
    public void DataIsLoadedByNameFromTheRegistryAndFailuresAreLogged()
    {
        var registry = new SkeletonDataRegistry(null);
        registry.Register(TestRig.Load(), "rig");
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var engine = new Brume.Platform.Core.Engine(1);
            var good = new GameObject("good").AddComponent<SkeletonAnimation>(a => { a.Registry = registry; a.SkeletonDataName = "rig"; });
            var bad = new GameObject("bad").AddComponent<SkeletonAnimation>(a => { a.Registry = registry; a.SkeletonDataName = "missing"; });
            engine.Add(good.GameObject);
            engine.Add(bad.GameObject);
            new HeadlessHost(engine, 0.02f).RunFrames(2);

            Assert.True(good.IsValid);
            Assert.Same(registry.Get("rig"), good.SkeletonData);
            Assert.False(bad.IsValid);
            Assert.True(sink.Contains("missing.json"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static (Brume.Platform.Core.Engine Engine, HeadlessHost Host, SkeletonAnimation Anim) DrawScene()
    {
        var (engine, host, anim) = TestRig.Scene();
        var textures = engine.DrawList.Textures;
        foreach (var name in new[] { "t/body", "t/hand", "t/flash" }) textures.AddSprite(new Sprite(name, 0, new RectF(0, 0, 30, 30)));
        textures.AddSprite(new Sprite("t/arm", 0, new RectF(0, 0, 40, 20), pivotX: 0.25f, pivotY: 0.5f, pixelsPerUnit: 50f));
        anim.Transform.LocalPosition = new Vector3(1, 0, 2);
        return (engine, host, anim);
    }

    private static DrawCommand ArmQuad(Brume.Platform.Core.Engine engine) => engine.DrawList.Commands.ToArray().Single(c => c.Width == 80f);

    [Fact]
    public void DrawsVisibleSlotsInSlotOrderAtTheObjectsDepthAndTint()
    {
        var (engine, host, anim) = DrawScene();
        anim.Color = new Color32(255, 255, 255, 128);
        anim.AnimationState!.SetAnimation(0, "hurt", false);
        host.RunFrame();

        var quads = engine.DrawList.Commands.ToArray();
        Assert.Equal(3, quads.Length); // the flash slot is empty
        Assert.All(quads, q => Assert.Equal(DrawLayer.World, q.Layer));
        Assert.All(quads, q => Assert.Equal(2f, q.Depth));
        Assert.Equal(new[] { 0, 1, 2 }, quads.Select(q => q.Order));
        Assert.Equal(new Color32(255, 26, 26, 128), quads[0].Tint); // a tenth of the way back from red, times the tint
        Assert.Equal(new Color32(255, 255, 255, 128), quads[1].Tint);
    }

    /// <summary>
    /// Quads that cannot reach the 1280×720 screen are left out; one whose corner still shows is kept. The rig
    /// moves a screen width at a time past the right edge and back, and the camera follows it halfway.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3)]      // in the middle of the screen
    [InlineData(20f, 0f, 0)]     // a screen width beyond it: nothing
    [InlineData(20f, 19f, 3)]    // the camera has come along
    [InlineData(1f, -15f, 0)]    // far to the camera's right
    public void QuadsOffTheScreenAreLeftOutAndOnesThatStillShowAreKept(float x, float cameraX, int expected)
    {
        var (engine, host, anim) = DrawScene();
        anim.AnimationState!.SetAnimation(0, "hurt", false);
        anim.Transform.LocalPosition = new Vector3(x, 0, 2);
        engine.DrawList.View.CameraX = cameraX;
        host.RunFrame();

        Assert.Equal(expected, engine.DrawList.Count);
    }

    [Fact]
    public void AQuadWhosePivotIsPastTheEdgeButWhoseSideShowsIsKept()
    {
        var (engine, host, anim) = DrawScene();
        anim.Transform.LocalPosition = new Vector3(6.5f, 0, 2); // the 30 px body's pivot lands 10 px past the edge
        host.RunFrame();

        var quads = engine.DrawList.Commands.ToArray();
        Assert.Contains(quads, q => q.X > WorldView.VirtualWidth && q.X - q.OriginX < WorldView.VirtualWidth);
    }

    [Fact]
    public void AttachmentLandsWhereItsBonePutsItOnScreen()
    {
        var (engine, host, _) = DrawScene();
        host.RunFrame();

        // The arm points up from (0.5, 1); its attachment sits 0.1 along it. 40×20 px at 50 px/unit is 0.8×0.4
        // units, 80×40 on a 100 px/unit view; turned a quarter counter-clockwise on screen.
        var arm = ArmQuad(engine);
        var expected = engine.DrawList.View.ToScreen(new Vector3(1 + 0.5f, 1 + 0.1f, 2));
        Assert.Equal(expected.X, arm.X, 3);
        Assert.Equal(expected.Y, arm.Y, 3);
        Assert.Equal((80f, 40f), (arm.Width, arm.Height));
        Assert.Equal(-90f, arm.Rotation, 3);
        Assert.False(arm.FlipX);
        Assert.Equal((20f, 20f), (arm.OriginX, arm.OriginY));
    }

    [Fact]
    public void NegativeXScaleMirrorsTheSkeleton()
    {
        var (engine, host, anim) = DrawScene();
        anim.Transform.LocalScale = new Vector3(-1, 1, 1);
        host.RunFrame();

        var arm = ArmQuad(engine);
        var expected = engine.DrawList.View.ToScreen(new Vector3(1 - 0.5f, 1 + 0.1f, 2));
        Assert.Equal(expected.X, arm.X, 3);
        Assert.Equal(expected.Y, arm.Y, 3);
        Assert.True(arm.FlipX);
        Assert.Equal(90f, arm.Rotation, 3);
        Assert.Equal(60f, arm.OriginX, 3); // the pivot, measured on the mirrored texture
    }

    [Fact]
    public void MissingSpriteIsLoggedOnceAndSkipped()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var (engine, host, anim) = DrawScene();
            anim.Skeleton!.SetAttachment("hand", "fist");
            host.RunFrames(3);

            Assert.Equal(2, engine.DrawList.Count);
            Assert.Single(sink.Lines, l => l.Line.Contains("no sprite 't/fist'"));
            engine.DrawList.Textures.AddSprite(new Sprite("t/fist", 0, new RectF(0, 0, 10, 10)));
            host.RunFrame();
            Assert.Equal(3, engine.DrawList.Count); // a sprite added later is picked up
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Rigs of one data drawn from one registry share what was looked up (a missing sprite is reported once for
    /// the crowd), while another registry looks its sprites up for itself.
    /// </summary>
    [Fact]
    public void SpriteLookupIsSharedPerDataWithinARegistryOnly()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var data = TestRig.Load();
            var (engine, host, first) = TestRig.Scene(data);
            foreach (var name in new[] { "t/body", "t/hand", "t/arm" }) engine.DrawList.Textures.AddSprite(new Sprite(name, 0, new RectF(0, 0, 30, 30)));
            var second = new GameObject("rig 2").AddComponent<SkeletonAnimation>(a => a.SkeletonData = data);
            engine.Add(second.GameObject);
            host.RunFrame();
            first.Skeleton!.SetAttachment("hand", "fist");
            second.Skeleton!.SetAttachment("hand", "fist");
            host.RunFrames(3);
            Assert.Equal(4, engine.DrawList.Count);
            Assert.Single(sink.Lines, l => l.Line.Contains("no sprite 't/fist'"));

            var (other, otherHost, third) = TestRig.Scene(data);
            foreach (var name in new[] { "t/body", "t/fist", "t/arm" }) other.DrawList.Textures.AddSprite(new Sprite(name, 1, new RectF(0, 0, 30, 30)));
            otherHost.RunFrame();
            third.Skeleton!.SetAttachment("hand", "fist");
            otherHost.RunFrame();
            Assert.Equal(3, other.DrawList.Count);
            Assert.All(other.DrawList.Commands.ToArray(), c => Assert.Equal(1, c.Texture));
            Assert.Single(sink.Lines, l => l.Line.Contains("no sprite 't/fist'"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>Runs after the rig in LateUpdate: the rig's object was added to the engine first.</summary>
    private sealed class LateProbe : Component
    {
        public Action? Late;

        protected internal override void LateUpdate() => Late?.Invoke();
    }

    private static LateProbe AddLateProbe(Brume.Platform.Core.Engine engine, Action late)
    {
        var probe = new GameObject("probe").AddComponent<LateProbe>(p => p.Late = late);
        engine.Add(probe.GameObject);
        return probe;
    }

    [Fact]
    public void WhatLooksAtTheSkeletonAfterItsLateUpdateSeesThisFramesPose()
    {
        var (engine, host, anim) = TestRig.Scene();
        host.RunFrame();
        float seen = float.NaN;
        AddLateProbe(engine, () => seen = TestRig.ArmRotation(anim));
        anim.AnimationState!.SetAnimation(0, "raise", false);

        host.RunFrame();

        Assert.Equal(140f, seen); // raised in the same frame, not the setup pose of the last one
    }

    [Fact]
    public void AnAnimationSetAfterTheSkeletonsLateUpdateMixesFromWhatItPosed()
    {
        var (engine, host, anim) = TestRig.Scene();
        host.RunFrame();
        var probe = AddLateProbe(engine, () => { });
        anim.AnimationState!.SetAnimation(0, "raise", false);
        probe.Late = () => anim.AnimationState!.SetAnimation(0, "lower", false);

        host.RunFrame();

        var lower = anim.AnimationState!.GetCurrent(0)!;
        Assert.Equal("lower", lower.AnimationName);
        Assert.Equal("raise", lower.MixingFrom?.AnimationName); // raise was posed this frame, so it fades out
    }

    [Fact]
    public void TheFrameIsPosedAtTheScaleItsLateUpdateFound()
    {
        var (engine, host, anim) = DrawScene();
        host.RunFrame();
        AddLateProbe(engine, () => anim.Transform.LocalScale = new Vector3(-anim.Transform.LocalScale.X, 1, 1));

        host.RunFrame();
        Assert.False(ArmQuad(engine).FlipX); // mirrored after the skeleton had its turn: shows from the next frame
        host.RunFrame();
        Assert.True(ArmQuad(engine).FlipX);
    }
}
