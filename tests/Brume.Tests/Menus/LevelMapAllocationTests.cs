/*
 * Measures the bytes allocated by the idle level map over 240 frames and compares them with those
 * of a bare canvas holding one image. The same local function drives both hosts, so the engine's
 * own share is the allowance.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.UI;
using Brume.Tests.Support;

namespace Brume.Tests.Menus;

[Collection(SteadyAllocationCollection.Name)]
public class LevelMapAllocationTests
{
    [Fact]
    public void AnIdleMapAllocatesNothingFrameToFrame()
    {
        var bare = new Brume.Platform.Core.Engine(6);
        var bareHost = new HeadlessHost(bare);
        var rects = new GameObject("rects");
        UiFactory.CreateImage(UiFactory.CreateCanvas(rects).GameObject, "box", null, Brume.Platform.Rendering.Color32.White);
        bare.Add(rects);
        // The pointer is parked, and 120 frames run unmeasured first, so that start-up allocations
        // are not counted.
        long Bytes(HeadlessHost host)
        {
            host.InputScript = s => s.SetPointer(new Vector2(640, 420), false);
            host.RunFrames(120);
            // 24 ticks of the screen manager, the glow breathing, the counters shown
            return SteadyAllocation.BytesOf(() => host.RunFrames(240));
        }
        // Measured before the rig exists, so the map cannot add to the baseline.
        long engineOnly = Bytes(bareHost);

        using var rig = new HomeRig();
        rig.Open();
        long map = Bytes(rig.Host);
        Assert.True(map <= engineOnly, $"the idle map allocated {map} bytes over 240 frames, a bare canvas {engineOnly}");
    }
}
