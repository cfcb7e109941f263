/*
 * Checks the layer matrix, which decides which boxes may touch, and the table of layer names used
 * to build masks. The matrix tests set ignored pairs on a scene's own world, run frames, and read
 * trigger logs or body positions. The name tests write to LayerNames, which is static and outlives
 * a scene, so they use prefixed names on high layer numbers to keep out of each other's way.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics.Layers;

namespace Brume.Tests.Platform.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(9, 8, 8, 9, false)]   // the matrix is symmetric
    [InlineData(8, 10, 8, 9, true)]
    [InlineData(8, 8, 8, 8, false)]   // a layer can ignore itself
    [InlineData(9, 9, 8, 8, true)]
    public void IgnoredLayerPairsNeverTouch(int zoneLayer, int visitorLayer, int ignoreA, int ignoreB, bool contact)
    {
        var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(ignoreA, ignoreB);
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true, layer: zoneLayer);
        s.Box("visitor", Vector3.Zero, Vector3.One, layer: visitorLayer);

        s.Host.RunFrame();

        // Read back with the layers swapped, so a matrix that stored only one direction would fail
        // even where the boxes behave as expected.
        Assert.True(s.World.GetIgnoreLayerCollision(ignoreB, ignoreA));
        Assert.Equal(contact ? new[] { "1:Enter:visitor" } : Array.Empty<string>(), PhysicsScene.LogOf(zone).Events);
    }

    [Fact]
    public void ChangingTheMatrixEndsAndStartsContactsAtTheNextStep()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true, layer: 3);
        s.Box("visitor", Vector3.Zero, Vector3.One, layer: 4);
        s.Host.RunFrame();

        s.World.IgnoreLayerCollision(3, 4);
        // Frame 2 delivers the exit and frame 3 must stay silent, so the enter after the pair is
        // allowed again carries frame 4.
        s.Host.RunFrames(2);
        // Names the layers in the opposite order from the call that ignored them; either order
        // must reach the same pair.
        s.World.IgnoreLayerCollision(4, 3, ignore: false);
        s.Host.RunFrame();

        Assert.Equal(new[] { "1:Enter:visitor", "2:Exit:visitor", "4:Enter:visitor" }, PhysicsScene.LogOf(zone).Events);
    }

    [Fact]
    public void ABodyOnALayerThatIgnoresTheGroundFallsThroughIt()
    {
        var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(5, 6);
        s.Ground(layer: 5);
        var ghost = PhysicsScene.BodyOf(s.Box("ghost", new Vector3(0f, 0.5f, 0f), Vector3.One, body: BodyType.Dynamic, layer: 6));
        // Stands on the same ground on a layer that is not ignored, which shows that only the
        // ghost's pair was switched off.
        var crate = PhysicsScene.BodyOf(s.Box("crate", new Vector3(2f, 0.5f, 0f), Vector3.One, body: BodyType.Dynamic, layer: 7));
        ghost.UseGravity = crate.UseGravity = true;

        // Fifty steps are 1 s, in which a free fall covers about 5 m. The ghost ends near y =
        // -4.5, well below the limit of -2.
        s.Host.RunFrames(50);

        Assert.True(ghost.Position.Y < -2f, $"ghost at {ghost.Position}");
        Assert.Equal(0.5f, crate.Position.Y, 3);
    }

    [Fact]
    public void LayerNamesMakeMasksAndUnknownNamesAreLoggedAndLeftOut()
    {
        LayerNames.Set(29, "LayerTests.Ground");
        LayerNames.Set(30, "LayerTests.Pickup");
        var sink = new CapturingLogSink();
        // The log's sinks are shared, so the finally block removes this one even when an assertion
        // fails.
        Log.AddSink(sink);
        try
        {
            Assert.Equal(29, LayerMask.NameToLayer("LayerTests.Ground"));
            Assert.Equal(0, LayerMask.NameToLayer(LayerNames.Default));
            Assert.Equal(-1, LayerMask.NameToLayer("LayerTests.Nowhere"));
            Assert.Equal("LayerTests.Pickup", LayerMask.LayerToName(30));
            // The final 1 is the bit of layer 0, which the default name maps to.
            Assert.Equal((1 << 29) | (1 << 30) | 1, LayerMask.GetMask("LayerTests.Ground", "LayerTests.Pickup", "Default"));
            // An unknown name must add no bit. Shifting by its -1 result would set bit 31, because
            // C# uses only the low five bits of the shift count.
            Assert.Equal(1 << 29, LayerMask.GetMask("LayerTests.Ground", "LayerTests.Nowhere"));
            Assert.True(sink.Contains("Unknown physics layer \"LayerTests.Nowhere\""));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void BadLayersAndClashingNamesAreRefusedAndChangeNothing()
    {
        LayerNames.Set(28, "LayerTests.Taken");
        var s = new PhysicsScene();

        // A name may belong to one layer only; the lookups below confirm that layer 28 keeps it
        // and layer 27 stays unnamed.
        Assert.Throws<ArgumentException>(() => LayerNames.Set(27, "LayerTests.Taken"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerNames.Set(32, "LayerTests.Far"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.IgnoreLayerCollision(-1, 3));
        // Valid layers run from 0 to 31, so 32 is the first one too high.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.GetIgnoreLayerCollision(3, 32));

        Assert.Equal(28, LayerNames.NameToLayer("LayerTests.Taken"));
        Assert.Equal(string.Empty, LayerNames.LayerToName(27));
        // A shift by -1 acts like a shift by 31 in C#, so a refused call that had still written
        // its bit could show up as the pair 3 and 31.
        Assert.False(s.World.GetIgnoreLayerCollision(3, 31));
    }
}
