/*
 * Builds the skeleton page on a bare object and runs it through its timed round, checking at 5.1,
 * 10.1 and 12.1 seconds. Each check reads the drawn track labels or the two rigs' state, and the
 * log is searched at the end for errors about these rigs.
 */
using Brume.Gallery;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Drawing;

namespace Brume.Tests.Gallery;

public class SkeletonGalleryPageTests
{
    [Fact]
    public void PageCyclesBothSkinsThroughTheirTracksAndLabelsThem()
    {
        var sink = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(sink);
        try
        {
            var engine = new Brume.Platform.Core.Engine(1);
            var host = new HeadlessHost(engine, 0.02f);
            // No atlas is loaded here, so each attachment gets a dummy sprite under its own name
            // to be found by.
            foreach (var a in GameContent.Skeletons.Get("sample_rig").Attachments)
                engine.DrawList.Textures.AddSprite(new Sprite(a.SpriteName, 0, new RectF(0, 0, 20, 20)));
            var root = new GameObject("page");
            engine.Add(root);
            new SkeletonGalleryPage().Build(engine, root);
            var rigs = root.GetComponentsInChildren<SkeletonAnimation>();
            Assert.Equal(2, rigs.Length);
            Assert.Equal("zombie", rigs[1].Skeleton!.Skin!.Name);

            host.RunSeconds(5.1f);
            Assert.Contains("0 move: run", engine.DrawList.Texts);
            Assert.Contains("2 shoot: shoot", engine.DrawList.Texts);
            Assert.Equal("death", rigs[1].AnimationState!.GetCurrent(3)!.AnimationName); // six seconds ahead
            // The gun slot tells the skins apart: the first rig has an attachment there and the
            // zombie has none.
            Assert.True(rigs[0].Skeleton!.FindSlot("gun")!.Attachment != null);
            Assert.Null(rigs[1].Skeleton!.FindSlot("gun")!.Attachment);

            // At 10.1 seconds the first rig has reached its death, and its move track is empty,
            // shown as a dash.
            host.RunSeconds(5f);
            Assert.Contains("3 die: death", engine.DrawList.Texts);
            Assert.Contains("0 move: -", engine.DrawList.Texts);

            // Kept to show by reference that the next round gets a new state object and not the
            // old one rewound.
            var before = rigs[0].AnimationState;
            host.RunSeconds(2f);
            Assert.NotSame(before, rigs[0].AnimationState); // re-initialised for the next round
            Assert.Equal("idle", rigs[0].AnimationState!.GetCurrent(0)!.AnimationName);
            // The zombie must still have no gun after the rounds restart, so its skin has to
            // outlast the re-initialising.
            Assert.Null(rigs[1].Skeleton!.FindSlot("gun")!.Attachment);
            // Only this test thread's lines are kept: other tests run the same rig alongside.
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error &&
                (l.Line.Contains("human(") || l.Line.Contains("zombie(") || l.Line.Contains("'sample_rig'")));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
