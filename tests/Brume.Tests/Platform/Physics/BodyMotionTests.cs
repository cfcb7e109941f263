/*
 * Checks how rigidbodies move through whole fixed steps: falling, sliding, being blocked, pushed,
 * frozen, walked, and accelerated by forces. Tests build a fresh PhysicsScene, place boxes, set
 * velocities, forces or move requests on the body, then run frames and read the body back. One
 * frame is exactly one 0.02 s step, so expected values come from counting steps. Settings made
 * between frames take part in the next step, which is why the order of setup calls and RunFrame
 * matters.
 */
using System.Numerics;
using Brume.Platform.Physics;

namespace Brume.Tests.Platform.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// Must equal the fixed step that PhysicsScene gives its host, because the expected distances
    /// and velocities are computed from it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Makes a unit cube, so a body resting on ground whose top is at y = 0 has its centre at y =
    /// 0.5. The scene's box builder turns gravity off on bodies, so it is set again here, before
    /// any step has run.
    /// </summary>
    private static Rigidbody Dynamic(PhysicsScene s, string name, Vector3 position, bool gravity = true)
    {
        var body = PhysicsScene.BodyOf(s.Box(name, position, Vector3.One, body: BodyType.Dynamic));
        body.UseGravity = gravity;
        return body;
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(20f)]   // lands at about 20 m/s, 0.4 m per step, and still does not sink through the 1 m slab
    public void AFallingBodyComesToRestOnTheGroundAndStaysThere(float height)
    {
        var s = new PhysicsScene();
        s.Ground();
        var body = Dynamic(s, "crate", new Vector3(0f, height, 0f));

        // Tracks the lowest height after every frame, because the final position alone would not
        // show a body that sank and was pushed back up later.
        float lowest = float.MaxValue;
        // 150 steps are 3 s. The 19.5 m fall from height 20 takes about 2 s, so roughly 50 steps
        // remain in which the body must stay at rest.
        for (int i = 0; i < 150; i++)
        {
            s.Host.RunFrame();
            lowest = MathF.Min(lowest, body.Position.Y);
        }

        Assert.Equal(0.5f, body.Position.Y, 4);
        Assert.True(lowest >= 0.5f - 1e-4f, $"sank to {lowest}");
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void ABodySlidingOverTheSeamsOfFloorTilesIsNotSnagged()
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 4; i++) s.Box($"tile{i}", new Vector3(i * 2f, -0.5f, 0f), new Vector3(2f, 1f, 4f)); // seams at x = 1, 3, 5
        // The left face starts at 5.478 and moves 0.06 per step, so after eight steps it is at
        // 4.998. One step of gravity sinks the body by 9.81 × 0.02 × 0.02, about 0.004, which is
        // more than that 0.002 overlap.
        var body = Dynamic(s, "crate", new Vector3(5.978f, 0.5f, 0f));
        // Lets the crate settle on the tiles first, so that the slide starts from resting contact.
        s.Host.RunFrames(3);
        body.Velocity = new Vector3(-3f, 0f, 0f);

        // Eight steps on, its left face is 0.002 past the seam at x = 5: less than it sinks in one step of
        // gravity, so pushing it out of that tile sideways would stop it dead.
        s.Host.RunFrames(75);

        // Compared exactly, since any sideways push at a seam would alter this speed. In 75 steps
        // of 0.06 the crate travels 4.5 m, and its left face ends at 0.978, past all three seams.
        Assert.Equal(-3f, body.Velocity.X);
        Assert.Equal(5.978f - 4.5f, body.Position.X, 3);
        Assert.Equal(0.5f, body.Position.Y, 4);
    }

    [Fact]
    public void AHardLandingReportsTheContactsOfTheRestingPlaceInTheSameStep()
    {
        var s = new PhysicsScene();
        s.Ground();
        // A thin zone (y 0.98..1) that the crate's top reaches only once it stands on the ground. Falling 1.2 m
        // a step, it is seen just above the zone, then sunk 0.11 m into the ground below the zone's reach.
        var zone = s.Box("zone", new Vector3(0f, 0.99f, 0f), new Vector3(4f, 0.02f, 4f), trigger: true);
        var body = Dynamic(s, "crate", new Vector3(0f, 2.8f, 0f));
        // With gravity added, the centre goes from 2.8 to about 1.596 and then to 0.388. The
        // crate's bottom is first at 1.096, above the zone, and then its top is at 0.888, below
        // it. Only the corrected centre of 0.5 puts the top at 1, inside the zone.
        body.Velocity = new Vector3(0f, -60f, 0f);

        // Zero means not landed yet, as frame numbers are 1 or more once a frame has run. The loop
        // stops at the landing frame, so the log ends there too.
        int landed = 0;
        for (int i = 0; i < 60 && landed == 0; i++)
        {
            s.Host.RunFrame();
            if (MathF.Abs(body.Position.Y - 0.5f) < 1e-4f) landed = s.Frame;
        }

        Assert.NotEqual(0, landed);
        // The first event must carry the landing frame itself. Contacts gathered before the crate
        // is pushed out of the ground would miss the zone and report the enter a step late.
        Assert.Equal($"{landed}:Enter:crate", PhysicsScene.LogOf(zone).Events[0]);
    }

    [Fact]
    public void AWallStopsTheAxisItBlocksAndLeavesTheOthers()
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 20f));   // face at x = 1.5
        var body = Dynamic(s, "runner", Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(5f, 0f, 1f);

        // Unblocked, 20 steps at 5 m/s would carry the body 2 m along x. The wall holds its centre
        // at 1.5 - 0.5 = 1, while z still advances 20 × 0.02 × 1 = 0.4.
        s.Host.RunFrames(20);

        Assert.Equal(1f, body.Position.X, 4);                 // its right face against the wall's
        Assert.Equal(20 * Dt * 1f, body.Position.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, 1f), body.Velocity);
    }

    [Fact]
    public void AKinematicSolidPushesADynamicBodyAndIsNotPushed()
    {
        var s = new PhysicsScene();
        var door = s.Box("door", new Vector3(-2f, 0f, 0f), Vector3.One, body: BodyType.Kinematic);
        var crate = Dynamic(s, "crate", new Vector3(0f, 0f, 0f), gravity: false);

        for (int i = 1; i <= 10; i++)
        {
            // A request is used up by the next step, so a new target is set before each frame. Ten
            // targets 0.3 apart take the door from x = -2 to 1; it meets the crate during the
            // fourth step, when its right face passes -0.5.
            PhysicsScene.BodyOf(door).MovePosition(new Vector3(-2f + 0.3f * i, 0f, 0f));
            s.Host.RunFrame();
        }

        Assert.Equal(1f, door.Transform.Position.X, 4);
        // The door's right face ends at 1.5, so a crate pushed without overlap has its centre half
        // a metre further on.
        Assert.Equal(2f, crate.Position.X, 4);
    }

    /// <summary>
    /// The string names the axes that must still move. Freezing rotation leaves all three free, and
    /// freezing everything leaves none.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, "xyz")]
    [InlineData(RigidbodyConstraints.FreezePositionX, "yz")]
    [InlineData(RigidbodyConstraints.FreezePositionY, "xz")]
    [InlineData(RigidbodyConstraints.FreezePositionZ, "xy")]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, "y")]
    [InlineData(RigidbodyConstraints.FreezePosition, "")]
    [InlineData(RigidbodyConstraints.FreezeAll, "")]
    [InlineData(RigidbodyConstraints.FreezeRotation, "xyz")]
    public void FrozenAxesKeepTheirPositionUnderVelocityGravityAndImpulses(RigidbodyConstraints constraints, string moving)
    {
        var s = new PhysicsScene();
        var start = new Vector3(1f, 2f, 3f);
        var body = Dynamic(s, "pickup", start);
        body.Constraints = constraints;
        body.Velocity = new Vector3(1f, 1f, 1f);
        body.AddForce(new Vector3(2f, 2f, 2f), ForceMode.Impulse);

        s.Host.RunFrames(5);

        var p = body.Position;
        var v = body.Velocity;
        // Compared without tolerance in both directions: a frozen axis may not drift at all, and a
        // free one has to change.
        Assert.Equal(moving.Contains('x'), p.X != start.X);
        Assert.Equal(moving.Contains('y'), p.Y != start.Y);
        Assert.Equal(moving.Contains('z'), p.Z != start.Z);
        // A frozen axis must also report zero velocity, so neither the assigned velocity, the
        // impulse nor five steps of gravity may build up on it.
        if (!moving.Contains('x')) Assert.Equal(0f, v.X);
        if (!moving.Contains('y')) Assert.Equal(0f, v.Y);
        if (!moving.Contains('z')) Assert.Equal(0f, v.Z);
    }

    [Fact]
    public void KinematicMovePositionLandsExactlyAtTheNextStepAndIgnoresDynamics()
    {
        var s = new PhysicsScene();
        var body = PhysicsScene.BodyOf(s.Box("bullet", new Vector3(0f, 5f, 0f), Vector3.One, body: BodyType.Kinematic));
        body.UseGravity = true;
        body.Velocity = new Vector3(7f, 0f, 0f);
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);

        body.MovePosition(new Vector3(2f, 5f, 0f));
        body.MovePosition(new Vector3(3.25f, 5f, -1f));   // the last request before the step wins
        // A move request leaves the position alone until a step runs.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Position);

        s.Host.RunFrame();
        Assert.Equal(new Vector3(3.25f, 5f, -1f), body.Position);

        // Three more steps would show any leftover motion: 7 m/s alone would add 0.14 m per step.
        // The stored velocity is still reported unchanged, though it does not move a kinematic
        // body.
        s.Host.RunFrames(3);
        Assert.Equal(new Vector3(3.25f, 5f, -1f), body.Position);
        Assert.Equal(new Vector3(7f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void ACharacterWalkedByMovePositionStaysOnTheGround()
    {
        var s = new PhysicsScene();
        s.Ground();
        var body = Dynamic(s, "player", new Vector3(0f, 0.5f, 0f));
        s.Host.RunFrames(5);

        // Each target is built from the position the step really reached, so the downward aim asks
        // for y = 0.45 every time instead of adding up. Fifty steps cover 5 m along x and 1 m
        // along z.
        for (int i = 0; i < 50; i++)
        {
            // The walk aims a little into the ground, as a slanted joystick would; the ground pushes back.
            body.MovePosition(body.Position + new Vector3(0.1f, -0.05f, 0.02f));
            s.Host.RunFrame();
            Assert.Equal(0.5f, body.Position.Y, 4);
        }

        Assert.Equal(5f, body.Position.X, 3);
        Assert.Equal(1f, body.Position.Z, 3);
        s.Host.RunFrames(20);
        Assert.Equal(0.5f, body.Position.Y, 4); // nothing piled up while walking: it does not slam down
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f, false)]           // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f, false)]    // 10 m/s² for one step, mass ignored
    [InlineData(ForceMode.Impulse, 5f, true)]            // 10 N·s on 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 10f, true)]
    public void ForceModesChangeVelocityByTheirOwnRule(ForceMode mode, float deltaV, bool immediate)
    {
        var s = new PhysicsScene();
        var body = Dynamic(s, "grenade", Vector3.Zero, gravity: false);
        // A mass other than 1 is needed to tell Force from Acceleration and Impulse from
        // VelocityChange.
        body.Mass = 2f;
        body.Velocity = new Vector3(1f, 0f, 0f);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Read before any step: the two immediate modes already show in the velocity, while the
        // other two wait for the step.
        Assert.Equal(immediate ? 1f + deltaV : 1f, body.Velocity.X, 5);

        s.Host.RunFrame();
        Assert.Equal(1f + deltaV, body.Velocity.X, 5);
        // The position advances with the velocity already updated in this step. For Force that
        // gives 1.1 × 0.02 = 0.022, where the old velocity would give 0.02.
        Assert.Equal((1f + deltaV) * Dt, body.Position.X, 5);

        s.Host.RunFrame();   // forces last one step
        Assert.Equal(1f + deltaV, body.Velocity.X, 5);
    }

    [Fact]
    public void GravityDragAndTheWorldsGravitySettingShapeTheFall()
    {
        var s = new PhysicsScene();
        var free = Dynamic(s, "free", Vector3.Zero);
        var dragged = Dynamic(s, "dragged", new Vector3(5f, 0f, 0f));
        dragged.Drag = 50f;   // 1 + 50 × 0.02 = 2: every step halves the velocity after gravity

        s.Host.RunFrame();
        // One step of gravity gives -0.1962 m/s, and the dragged body keeps half of it, -0.0981.
        // The bodies stand 5 m apart, so they do not touch.
        Assert.Equal(-9.81f * Dt, free.Velocity.Y, 5);
        Assert.Equal(-9.81f * Dt / 2f, dragged.Velocity.Y, 5);

        // Without gravity the free body must keep its speed exactly, which shows that the world's
        // setting is read on later steps too.
        s.World.Gravity = new Vector3(0f, 0f, 0f);
        var before = free.Velocity;
        s.Host.RunFrames(3);
        Assert.Equal(before, free.Velocity);
    }

    [Fact]
    public void BadValuesAreRefusedWithAClearErrorAndKeepThePreviousOnes()
    {
        var s = new PhysicsScene();
        var box = s.Box("crate", Vector3.Zero, new Vector3(2f), body: BodyType.Dynamic);
        var body = PhysicsScene.BodyOf(box);
        // Valid values that differ from the rejected ones, so the checks at the end can tell
        // whether a refused call changed anything.
        body.Mass = 3f;
        body.Velocity = new Vector3(1f, 0f, 0f);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // "not above zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse));
        Assert.Throws<ArgumentException>(() => body.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f));
        Assert.Throws<ArgumentException>(() => body.MovePosition(new Vector3(0f, float.NaN, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1f, -1f, 1f));
        Assert.Throws<ArgumentException>(() => s.World.Gravity = new Vector3(0f, float.NaN, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.Step(0f));

        // No frame has run, so these are the values as set. A setter that stored its argument
        // before checking it would fail here.
        Assert.Equal(3f, body.Mass);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        Assert.Equal(new Vector3(2f), box.Size);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), s.World.Gravity);
    }
}
