/*
 * Checks how DrawListPlayer.Play turns a DrawList into calls on a render backend: the drawing
 * order, flips, clip and grey changes, skipped commands, text alignment and memory use. The
 * ordering test runs a real frame through an engine and a headless host, while the others fill a
 * list directly with Build. Most play into a RecordingBackend and compare its Ops or Tags; the
 * allocation test uses CountingBackend, which merely counts. Commands are told apart by the red
 * value that Tag gives them.
 */
using Brume.Desktop.Rendering;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Tests.Support;

namespace Brume.Tests.Desktop.Rendering;

[Collection(SteadyAllocationCollection.Name)]
public class DrawListPlayerTests
{
    /// <summary>
    /// A 30 by 40 area on texture 0 whose pivot is the middle of the bottom edge, so a 60 by 80
    /// drawing turns about (30, 80).
    /// </summary>
    private static readonly Sprite Probe = new("probe", 0, new RectF(10, 20, 30, 40), pivotX: 0.5f, pivotY: 1f);

    /// <summary>
    /// Emits between Begin and End with no engine or component involved, which lets a test control
    /// every command in the list.
    /// </summary>
    private static DrawList Build(Action<DrawList> emit)
    {
        var list = new DrawList();
        list.Begin();
        emit(list);
        list.End();
        return list;
    }

    /// <summary>
    /// Only red varies, so a backend can read a command's number back from its colour.
    /// </summary>
    private static Color32 Tag(byte id) => new(id, 0, 0);

    /// <summary>Emits in a jumbled order; each command's red tint names it.</summary>
    private sealed class Emitter : Component
    {
        public Action<DrawList>? Emit;

        protected internal override void Draw(DrawList list) => Emit?.Invoke(list);
    }

    [Fact]
    public void WorldIsDrawnFarToNearThenUiAndOverlayInTheOrderTheyWereAdded()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine);
        var first = new GameObject("first").AddComponent<Emitter>();
        var second = new GameObject("second").AddComponent<Emitter>();
        // Layers and depths are mixed on purpose, so playing the commands in emission order would
        // fail.
        first.Emit = l =>
        {
            l.AddRect(DrawLayer.Ui, new RectF(0, 0, 1, 1), Tag(1));
            l.AddSprite(Probe, DrawLayer.World, 0, 0, 8, 8, Tag(10), depth: 1f);
            l.AddText(DrawLayer.Overlay, "top", 0, 0, 10, Tag(30));
            l.AddSprite(Probe, DrawLayer.World, 0, 0, 8, 8, Tag(15), depth: 5f);
            l.AddRect(DrawLayer.Background, new RectF(0, 0, 1, 1), Tag(40));
            l.AddSprite(Probe, DrawLayer.World, 0, 0, 8, 8, Tag(12), depth: 3f);
        };
        second.Emit = l =>
        {
            l.AddSprite(Probe, DrawLayer.World, 0, 0, 8, 8, Tag(13), depth: 3f); // same depth: keeps emission order
            l.AddText(DrawLayer.Ui, "later", 0, 0, 10, Tag(2));
            l.AddSprite(Probe, DrawLayer.World, 0, 0, 8, 8, Tag(16), depth: 9f);
        };
        engine.Add(first.GameObject);
        engine.Add(second.GameObject);
        // Drawing the frame calls both emitters, the first object added going first.
        host.RunFrame();

        var backend = new RecordingBackend(0);
        DrawListPlayer.Play(engine.DrawList, backend);
        // Background 40 leads although it was emitted fifth. The world follows by falling depth:
        // 16 at 9, 15 at 5, 12 and 13 at 3, 10 at 1. Ui 1 and 2 keep their order, and overlay 30
        // ends the frame.
        Assert.Equal(new[] { 40, 16, 15, 12, 13, 10, 1, 2, 30 }, backend.Tags);
    }

    [Fact]
    public void FlipsBecomeNegativeSourceSizesAndTheRestPassesThrough()
    {
        var list = Build(l =>
        {
            l.AddSprite(Probe, DrawLayer.Ui, 100, 200, 60, 80, Tag(1), rotation: 30f);
            l.AddSprite(Probe, DrawLayer.Ui, 100, 200, 60, 80, Tag(2), flipX: true);
            // Added as a raw command with no origin, which therefore stays 0,0; AddSprite worked
            // one out from the pivot.
            l.Add(new DrawCommand
            {
                Kind = DrawKind.Quad, Layer = DrawLayer.Ui, Texture = 0, Source = Probe.Source, X = 5, Y = 6, Width = 7, Height = 8,
                Tint = Tag(3), FlipX = true, FlipY = true,
            });
        });
        var backend = new RecordingBackend(0);
        DrawListPlayer.Play(list, backend);
        // A flip negates the source width or height and leaves the source corner, destination and
        // origin as they were.
        Assert.Equal(new[]
        {
            "quad t0 src 10,20,30,40 dst 100,200,60,80 origin 30,80 rot 30 tint 1",
            "quad t0 src 10,20,-30,40 dst 100,200,60,80 origin 30,80 rot 0 tint 2",
            "quad t0 src 10,20,-30,-40 dst 5,6,7,8 origin 0,0 rot 0 tint 3",
        }, backend.Ops);
    }

    [Fact]
    public void ClipAndGreyChangeOnlyWhenTheyChangeAndAreResetAtTheEnd()
    {
        var a = new RectF(10, 10, 100, 50);
        var b = new RectF(0, 0, 20, 20);
        var list = Build(l =>
        {
            l.AddRect(DrawLayer.Ui, new RectF(0, 0, 1, 1), Tag(1), clip: a);
            l.AddSprite(Probe, DrawLayer.Ui, 0, 0, 1, 1, Tag(2), clip: a, grey: 0.5f);
            l.AddSprite(Probe, DrawLayer.Ui, 0, 0, 1, 1, Tag(3), clip: a, grey: 0.5f);
            // A grey above 1 is sent on as 1, and leaving out the clip means the earlier one has
            // to be lifted.
            l.AddSprite(Probe, DrawLayer.Ui, 0, 0, 1, 1, Tag(4), grey: 7f);
            l.AddRect(DrawLayer.Ui, new RectF(0, 0, 1, 1), Tag(5), clip: b);
        });
        var backend = new RecordingBackend(0);
        DrawListPlayer.Play(list, backend);
        var state = backend.Ops.Where(o => o.StartsWith("clip") || o.StartsWith("grey")).ToArray();
        // Command 1 sets clip a, 2 sets grey 0.5, and 3 matches both, so it adds nothing. Command
        // 4 lifts the clip and raises grey to 1, and 5 brings clip b. The run closes with grey 0
        // and no clip, so no state leaks into whatever is drawn next.
        Assert.Equal(new[] { "clip 10,10,100,50", "grey 0.5", "clip none", "grey 1", "clip 0,0,20,20", "grey 0", "clip none" }, state);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, backend.Tags);
    }

    [Fact]
    public void NothingIsAskedForWhatCannotShow()
    {
        var list = Build(l =>
        {
            l.AddSprite(new Sprite("lost", 7, new RectF(0, 0, 4, 4)), DrawLayer.Ui, 0, 0, 4, 4, Tag(1)); // texture not uploaded
            l.AddSprite(Probe, DrawLayer.Ui, 0, 0, 4, 4, Color32.Clear);
            l.AddText(DrawLayer.Ui, "", 0, 0, 12, Tag(2));
            l.AddText(DrawLayer.Ui, "zero", 0, 0, 0, Tag(3));
            l.AddRect(DrawLayer.Ui, new RectF(0, 0, 1, 1), Tag(4));
        });
        var backend = new RecordingBackend(0);
        DrawListPlayer.Play(list, backend);
        // The missing texture, the fully clear tint, the empty text and the zero font size each
        // draw nothing, leaving the rectangle.
        Assert.Equal(new[] { 4 }, backend.Tags);
    }

    /// <summary>
    /// The measurer takes 0.55 of the font size per character, so four characters at 20 are 44
    /// wide. Left stays at 200, centre starts at 178 and right at 156.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 200f)]
    [InlineData(TextAlign.Center, 200f - 4 * 20 * 0.55f / 2)]
    [InlineData(TextAlign.Right, 200f - 4 * 20 * 0.55f)]
    public void AlignedTextIsPlacedByTheListsMeasurer(TextAlign align, float expectedX)
    {
        var list = Build(l => l.AddText(DrawLayer.Ui, "ábcd", 200, 50, 20, Tag(1), align));
        Assert.Same(ApproximateTextMeasurer.Instance, list.TextMeasurer);
        var backend = new RecordingBackend();
        DrawListPlayer.Play(list, backend);
        // Invariant culture keeps the decimal point the same on every machine, as the recorded
        // text needs.
        Assert.Equal($"text 'ábcd' at {expectedX.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)},50 size 20", Assert.Single(backend.Ops));
    }

    /// <summary>
    /// Adds to a number and creates nothing, so any bytes measured come from the player and not
    /// from the test's backend.
    /// </summary>
    private sealed class CountingBackend : IRenderBackend
    {
        public int Calls;

        /// <summary>
        /// Accepts the one texture Probe uses; with false here the sprites would be skipped and the
        /// measurement would miss them.
        /// </summary>
        public bool HasTexture(int texture) => texture == 0;
        public void SetClip(RectF clip) => Calls++;
        public void SetGrey(float grey) => Calls++;
        public void DrawQuad(int texture, RectF source, RectF destination, System.Numerics.Vector2 origin, float rotation, Color32 tint) => Calls++;
        public void DrawRect(RectF destination, System.Numerics.Vector2 origin, float rotation, Color32 color) => Calls++;
        public void DrawText(string text, float x, float y, float fontSize, Color32 color) => Calls++;
    }

    [Fact]
    public void PlayingAFrameAllocatesNothing()
    {
        var list = Build(l =>
        {
            // 200 rounds of three commands make 600. The remainders vary flip, depth, grey and
            // clip at different rates, so sorting and state changes are exercised as well as plain
            // draws.
            for (int i = 0; i < 200; i++)
            {
                l.AddSprite(Probe, DrawLayer.World, i, i, 8, 8, Tag(1), rotation: i, flipX: i % 2 == 0, depth: i % 7,
                    grey: i % 3 == 0 ? 0.5f : 0f, clip: i % 5 == 0 ? new RectF(0, 0, 50, 50) : default);
                l.AddText(DrawLayer.Ui, "centred", 100, 100, 16, Tag(2), TextAlign.Center);
                l.AddRect(DrawLayer.Overlay, new RectF(0, 0, 4, 4), Tag(3));
            }
        });
        var backend = new CountingBackend();
        DrawListPlayer.Play(list, backend); // first call pays for JIT
        // The counter belongs to this thread, so allocations on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawListPlayer.Play(list, backend);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two plays of 600 commands make 1200 draw calls, and clip and grey changes push the count
        // above that. This rules out a zero that came from drawing nothing.
        Assert.True(backend.Calls > 1200);
    }
}
