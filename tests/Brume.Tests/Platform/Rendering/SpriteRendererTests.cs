/*
 * Checks the draw command that a SpriteRenderer emits for the transform of its object. The
 * constructor sets up a view and registers one sprite, and xUnit creates a new instance of the
 * class for each test, so no engine or sprite table carries over. The tests place an object, run a
 * headless frame and read the result from the engine's draw list.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Platform.Rendering;

public class SpriteRendererTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly HeadlessHost _host;

    public SpriteRendererTests()
    {
        _host = new HeadlessHost(_engine, 0.02f);
        var view = _engine.DrawList.View;
        view.CameraX = 1f;
        view.PixelsPerUnit = 100f;
        // 64×32 pixels, pivot at the feet a quarter in from the left, authored at 50 pixels per unit.
        _engine.DrawList.Textures.AddSprite(new Sprite("zombie/body", 3, new RectF(0, 0, 64, 32), 0.25f, 1f, 50f));
    }

    /// <summary>
    /// Works once per engine: the object stays in the scene, so a second call would find two
    /// commands and fail the count.
    /// </summary>
    private DrawCommand DrawOne(Vector3 position, Vector3 scale, float angle = 0f, bool flipX = false, float offset = 0f)
    {
        var go = new GameObject("sprite");
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalAngleZ = angle;
        go.AddComponent<SpriteRenderer>(r => { r.SpriteName = "zombie/body"; r.FlipX = flipX; r.SortingOffset = offset; });
        _engine.Add(go);
        _host.RunFrame();
        Assert.Equal(1, _engine.DrawList.Count);
        return _engine.DrawList.Commands[0];
    }

    /// <summary>
    /// Width is 64 · |scale x| · 100 / 50, so a scale of 0.5 gives 64. The origin is the pivot in
    /// scaled pixels, a quarter of the width from the left. Mirroring measures it from the other
    /// edge: 128 · 0.75 = 96, and 256 · 0.75 = 192. The vertical origin is the full height, as the
    /// pivot is at the feet.
    /// </summary>
    public static TheoryData<Vector3, float, float, bool, float, float> Placements => new()
    {
        // scale, expected width, height, flipped, origin x, origin y
        { new Vector3(1, 1, 1), 128f, 64f, false, 32f, 64f },
        { new Vector3(0.5f, 2, 1), 64f, 128f, false, 16f, 128f },
        { new Vector3(-1, 1, 1), 128f, 64f, true, 96f, 64f },   // mirrored about its pivot
        { new Vector3(-2, 0.5f, 1), 256f, 32f, true, 192f, 32f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ASpriteIsProjectedSizedByWorldScaleAndPixelRatioAndMirroredByANegativeScale(
        Vector3 scale, float width, float height, bool flipped, float originX, float originY)
    {
        var cmd = DrawOne(new Vector3(3, 1, 2), scale);
        var expected = _engine.DrawList.View.ToScreen(new Vector3(3, 1, 2));
        Assert.Equal(expected.X, cmd.X, 3);   // 640 + (3 − 1)·100
        Assert.Equal(expected.Y, cmd.Y, 3);   // 620 − 100 − 2·45
        // The literal numbers pin the projection itself; the comparison with ToScreen alone would
        // pass even if both shared the same error.
        Assert.Equal(840f, cmd.X, 3);
        Assert.Equal(430f, cmd.Y, 3);
        Assert.Equal(width, cmd.Width, 3);
        Assert.Equal(height, cmd.Height, 3);
        Assert.Equal(flipped, cmd.FlipX);
        Assert.Equal(originX, cmd.OriginX, 3);
        Assert.Equal(originY, cmd.OriginY, 3);
        Assert.Equal(2f, cmd.Depth);
        Assert.Equal(DrawLayer.World, cmd.Layer);
        Assert.Equal(3, cmd.Texture);
        Assert.Equal(0f, cmd.Rotation, 3);
    }

    [Fact]
    public void FlipXUndoesAMirroringScaleAndTheOffsetShiftsDepth()
    {
        var cmd = DrawOne(new Vector3(0, 0, 1), new Vector3(-1, 1, 1), flipX: true, offset: -0.25f);
        // The negative scale and the flag each mirror the sprite, and two mirrorings cancel out.
        Assert.False(cmd.FlipX);
        // Depth is the world z plus the sorting offset: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, cmd.Depth);
    }

    [Fact]
    public void ARotatedParentTurnsTheSpriteOnScreenAndKeepsItsSize()
    {
        var parent = new GameObject("arm");
        parent.Transform.LocalAngleZ = 30f;
        parent.Transform.LocalScale = new Vector3(-1, 1, 1); // a character facing left
        _engine.Add(parent);
        var hand = new GameObject("hand");
        hand.AddComponent<SpriteRenderer>(r => r.SpriteName = "zombie/body");
        // The hand is never added to the engine itself; joining a parent that is already there is
        // enough to get it drawn. Passing false keeps its local values, so it takes on the
        // parent's turn and mirroring.
        hand.Transform.SetParent(parent.Transform, false);
        _host.RunFrame();
        var cmd = _engine.DrawList.Commands[0];
        Assert.True(cmd.FlipX);
        // The size comes from the scale, not from the bounds of the turned sprite, so it is the
        // same 64 · 2 as without rotation.
        Assert.Equal(128f, cmd.Width, 3);
        Assert.Equal(64f, cmd.Height, 3);
        Assert.Equal(-30f, cmd.Rotation, 3); // counter-clockwise in the world is clockwise-negative on screen
    }

    [Fact]
    public void AMissingSpriteDrawsNothingLogsOnceAndIsFoundOnceItArrives()
    {
        using var log = new LogCapture();
        var go = new GameObject("ghost");
        go.AddComponent<SpriteRenderer>(r => r.SpriteName = "fx/ghost");
        _engine.Add(go);
        _host.RunFrames(5);
        Assert.Equal(0, _engine.DrawList.Count);
        // Five frames miss the sprite, yet there is one line, so a missing name does not flood the
        // log.
        Assert.Single(log.Sink.Lines, l => l.Line == "SpriteRenderer on 'ghost': no sprite named 'fx/ghost'.");

        // The renderer is left untouched here: it has to look the name up again by itself after
        // having failed.
        _engine.DrawList.Textures.AddSprite(new Sprite("fx/ghost", 1, new RectF(0, 0, 10, 10)));
        _host.RunFrame();
        Assert.Equal(1, _engine.DrawList.Count);
    }

    [Fact]
    public void OnlyWorldLayersAreAccepted()
    {
        var r = new GameObject("bg").AddComponent<SpriteRenderer>();
        r.Layer = DrawLayer.Background;
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Layer = DrawLayer.Ui);
        // The refused value must not be stored, so the check comes before the assignment.
        Assert.Equal(DrawLayer.Background, r.Layer);
    }
}
