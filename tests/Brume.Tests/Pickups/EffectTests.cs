using System.Numerics;
using Brume.Pickups;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Tests.Weapons;
using Brume.Weapons;

namespace Brume.Tests.Pickups;

public class EffectTests
{
    [Fact]
    public void TheFlightReadsOnlyTheCurvesFirstTenthAndEndsExactlyOnTheTarget()
    {
        var rig = new PlayRig();
        var target = new GameObject("target");
        target.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        rig.Engine.Add(target);
        var flier = new GameObject("flier");
        rig.Engine.Add(flier);
        rig.Run();
        // Flat at 0.1 up to a tenth, then steep. The frame estimate is 20 / (0.02 × 50) = 20, so the time over the
        // estimate passes a tenth at 2 s: read beyond it the flier would speed up and arrive before 3 s.
        var curve = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.1f, 0.1f, 0f, 11f), new Keyframe(1f, 10f, 11f, 0f));
        var effect = flier.AddComponent<PointToPointEffect>();
        effect.GoToPoint(target.Transform, new Vector3(0f, 0.5f, 0f), 50f, curve);
        Assert.Equal(20f, effect.m_TimeApproximate, 1);

        rig.RunSeconds(3f);
        Assert.InRange(flier.Transform.Position.X, 14.5f, 15.01f); // 5 units a second throughout

        rig.RunSeconds(2f);
        Assert.Equal(target.Transform.Position, flier.Transform.Position); // the offset is left out on arrival
        Assert.Null(flier.GetComponent<PointToPointEffect>());
    }

    [Fact]
    public void AFlyingPickupSpinsAboutItsAxisAndLosesItsGravity()
    {
        var rig = new PlayRig();
        var target = new GameObject("target");
        target.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        rig.Engine.Add(target);
        var flier = new GameObject("flier");
        var body = flier.AddComponent<Rigidbody>();
        var look = flier.AddChild("look");
        rig.Engine.Add(flier);
        rig.Run();
        body.Velocity = new Vector3(0f, -3f, 0f);
        var effect = flier.AddComponent<PointToPointEffect>();
        effect.GoToPoint(target.Transform, Vector3.Zero, 1f, AnimationCurve.Constant(0f, 1f, 1f));
        effect.Rotate(look.Transform, -Vector3.UnitZ, 90f);

        rig.RunSeconds(1f);
        Assert.False(body.UseGravity);
        Assert.InRange(flier.Transform.Position.Y, -0.01f, 0f); // no further fall than the step before the flight
        Assert.Equal(-90f, look.Transform.LocalAngleZ, 0);
    }

    public static TheoryData<float, float, bool> Heights => new()
    {
        // height above the ground, expected share of scale and alpha; the ray starts 0.01 up
        { 0f, 1f - 0.01f / 3f, true },
        { 1.5f, 1f - 1.51f / 3f, true },
        { 2.98f, 1f - 2.99f / 3f, true },
        { 3.5f, 0f, false }, // beyond the ray: no ground, no shadow
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void TheShadowSitsOnTheGroundAndFadesWithHeight(float height, float share, bool onGround)
    {
        var rig = new PlayRig();
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 10f));
        rig.Engine.Add(ground);
        var thing = new GameObject("thing");
        thing.Transform.LocalPosition = new Vector3(2f, height, 1f);
        var shadowObject = thing.AddChild("Shadow");
        shadowObject.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var picture = shadowObject.AddComponent<SpriteRenderer>(r => r.Color = new Color32(0, 0, 0, 200));
        var shadow = shadowObject.AddComponent<ShadowEffect>(s =>
        {
            s.m_Go = thing.Transform;
            s.m_GroundLayer = Layers.GroundMask;
        });
        rig.Engine.Add(thing);
        rig.Run(2);

        if (onGround) Assert.Equal(new Vector3(2f, 0f, 1f), shadowObject.Transform.Position);
        Assert.Equal(2f * share, shadowObject.Transform.LocalScale.X, 3);
        Assert.Equal(MathF.Round(200f * share), picture.Color.A);
        Assert.Equal(200f / 255f, shadow.m_InitialAlpha, 3);
    }
}
