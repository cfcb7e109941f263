using System.Numerics;
using Brume.Characters.Movement;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Tests.Weapons;

namespace Brume.Tests.Characters.Movement;

public class MovementBehaviorTests
{
    private static readonly Vector3 Start = new(1f, 0f, 2f);

    /// <summary>Runs one step per character of <paramref name="pattern"/>: '1' requests <paramref name="request"/>, '0' nothing.</summary>
    private static void Steps(PlayRig rig, MovementBehavior m, string pattern, Vector3 request)
    {
        foreach (char c in pattern)
        {
            if (c == '1') m.Move(request);
            rig.Run();
        }
    }

    [Theory]
    [InlineData(false, 1f, 0f, "True", true)]   // facing left, moving right: one flip, however long it goes on
    [InlineData(true, -1f, 0f, "False", false)]
    [InlineData(true, 1f, 0f, "", true)]        // already facing the way it goes
    [InlineData(true, 0f, 1f, "", true)]        // depth only keeps the facing
    [InlineData(false, 0f, -1f, "", false)]
    [InlineData(false, 0.01f, 1f, "True", true)] // any positive x turns it
    public void FacingFollowsOnlyTheSignOfTheHorizontalRequest(bool startRight, float x, float z, string flips, bool endRight)
    {
        var rig = new PlayRig();
        var m = rig.Shooter(Start, new Vector3(2f, 0f, 2f));
        if (!startRight) m.Flip();
        var seen = new List<string>();
        m.onFlip += f => seen.Add(f.ToString());
        Steps(rig, m, "1111", new Vector3(x, 0f, z));
        Assert.Equal(flips, string.Join(",", seen));
        Assert.Equal(endRight, m.FacingRight);
        var expected = Start + new Vector3(2f * x, 0f, 2f * z) * PlayRig.Step * 4;
        Assert.True(Vector3.Distance(expected, m.Transform.Position) < 1e-4f, $"{m.Transform.Position} vs {expected}");
    }

    [Theory]
    [InlineData(0f, false, "1", 1f)]        // no ramp: full speed on the first step
    [InlineData(0.1f, false, "1", 1f)]      // the default curve is a constant 1
    [InlineData(0.1f, true, "1", 0.2f)]     // 0.02 s of a 0.1 s linear ramp
    [InlineData(0.1f, true, "111", 0.6f)]
    [InlineData(0.1f, true, "11111111", 1f)] // the curve holds its last value past the ramp
    [InlineData(0.1f, true, "11101", 0.2f)] // a one-step pause restarts the ramp
    public void SpeedRampsAlongTheCurveAndRestartsAfterEveryStop(float rampSeconds, bool linear, string pattern, float factor)
    {
        var rig = new PlayRig();
        var m = rig.Shooter(Start, new Vector3(5f, 0f, 0f));
        m.TimeToAchieveFullSpeed = rampSeconds;
        if (linear) m.accelerationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        m.onStopMoving += () => { };
        Steps(rig, m, pattern, Vector3.UnitX);
        Assert.Equal(5f * factor, m.ActualSpeed.X, 4);
    }

    [Fact]
    public void ARequestMovesTheBodyForOneStepOnly()
    {
        var rig = new PlayRig();
        var m = rig.Shooter(Start, new Vector3(3f, 1f, 2f));
        var moves = new List<Vector3>();
        m.onMoving += v => moves.Add(v);
        m.Move(new Vector3(1f, 0.5f, -1f));
        rig.Run(3);
        Assert.Equal(new[] { new Vector3(3f, 0.5f, -2f) }, moves);
        var expected = Start + new Vector3(3f, 0.5f, -2f) * PlayRig.Step;
        Assert.True(Vector3.Distance(expected, m.RigidBody!.Position) < 1e-5f);

        m.Move(Vector3.UnitX);
        m.StopMove();
        rig.Run();
        Assert.Single(moves);
    }

    [Theory]
    [InlineData(true, "10", "MS")]
    [InlineData(true, "100", "MS")]     // a stop is told once
    [InlineData(true, "1010", "MSMS")]
    [InlineData(true, "00", "")]        // a reset character does not stop before it has moved
    [InlineData(false, "00", "S")]      // one never set up has not had its stop reported yet
    public void AStopIsReportedOnceAfterMoving(bool init, string pattern, string events)
    {
        var rig = new PlayRig();
        var go = new GameObject("walker");
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var m = go.AddComponent<MovementBehavior>(x => x.speed = Vector3.One);
        rig.Engine.Add(go);
        if (init) m.Init(Vector3.One);
        var seen = "";
        m.onMoving += _ => seen += "M";
        m.onStopMoving += () => seen += "S";
        Steps(rig, m, pattern, Vector3.UnitX);
        Assert.Equal(events, seen);
        if (events.EndsWith('S')) Assert.Equal(Vector3.Zero, m.ActualSpeed);
    }

    [Fact]
    public void WithoutAStopListenerTheStopWaitsUntilSomeoneListens()
    {
        var rig = new PlayRig();
        var m = rig.Shooter(Start, Vector3.One);
        Steps(rig, m, "10", Vector3.UnitX);
        Assert.Equal(1f, m.ActualSpeed.X); // nobody heard a stop, so the last speed stands
        int stops = 0;
        m.onStopMoving += () => stops++;
        Steps(rig, m, "00", Vector3.UnitX);
        Assert.Equal(1, stops);
    }

    [Theory]
    [InlineData(4f, 0f, 0.6f, 0.5f, false)] // speed 2 under the threshold 2.4
    [InlineData(4f, 0f, 0.6f, 0.7f, true)]  // 2.8 over it
    [InlineData(4f, 0f, 0.6f, 0.6f, false)] // exactly on it is a walk
    [InlineData(4f, 3f, 0.6f, 0.7f, false)] // depth speed raises the threshold to 3
    public void PlayerWalksOrRunsByTheLengthOfItsSpeed(float speedX, float speedZ, float percent, float request, bool runs)
    {
        var rig = new PlayRig();
        var go = new GameObject("player");
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var m = go.AddComponent<PlayerMovementBehavior>(p => p.PercentOfVelocityToRun = percent);
        rig.Engine.Add(go);
        m.Init(new Vector3(speedX, 0f, speedZ));
        Assert.NotNull(m.RigidBody);
        int walks = 0, run = 0;
        m.onWalk += () => walks++;
        m.onRun += () => run++;
        Steps(rig, m, "11", new Vector3(request, 0f, 0f));
        Assert.Equal(runs ? 0 : 2, walks);
        Assert.Equal(runs ? 2 : 0, run);
    }
}
