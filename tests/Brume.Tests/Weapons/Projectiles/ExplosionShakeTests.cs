/*
 * Tests that a grenade's explosion shakes the drawn view and that the player's setting turns this
 * off. A grenade dropped by a standing owner goes off, and the view's distance from the owner is
 * sampled over ten frames. The camera follows the owner, who does not move, so any distance comes
 * from the shake.
 */
using System.Numerics;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Play;
using Brume.Play.Environment;
using Brume.Tests.Platform.Settings;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Weapons.Projectiles;

public class ExplosionShakeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExplosionShakesTheViewBrieflyUnlessShakingIsOff(bool shakes)
    {
        // Declared first, so it is removed after the settings, which save into it as they close.
        using var folder = new TempDirectory();
        var rig = new PlayRig();
        using var settings = new PlayerSettings(folder.Path);
        rig.Engine.AddSystem(settings);
        // The settings must already be in the engine when this value is set. Nothing is set in the
        // other case, which therefore also checks that shaking is on by default.
        if (!shakes) PlayFeel.Set(rig.Engine, PlayFeel.ScreenShakeKey, false);
        VariantTemplates.Ground(rig);
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var camera = new GameObject("camera").AddComponent<FollowCamera>(c => c.m_ObjToFollow = owner.Transform);
        rig.Engine.Add(camera.GameObject);
        var config = PlayRig.Config(VariantTemplates.Grenade<GrenadeBullet>(Vector3.Zero, 0.4f, new Vector3(3f, 2f, 1f),
            new AudioClip("boom", new float[8])));
        var weapon = new Weapon(config, owner.GameObject);
        rig.Run();
        var view = rig.Engine.DrawList.View;
        // Fixes the baseline: at rest the view sits exactly on the owner, so the offsets below
        // need no correction.
        Assert.Equal(owner.Transform.Position.X, view.CameraX);

        weapon.Shoot(owner, owner.Transform.Position);
        var g = (GrenadeBullet)weapon.Pool.ElementsInUse[0];
        Assert.True(rig.Host.RunUntil(() => g.m_DustExplotion!.GameObject.ActiveSelf, 120));
        var offsets = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            rig.Run();
            // World units times pixels per unit gives pixels, the unit in which ExplosionShake is
            // compared below.
            offsets.Add((view.CameraX - owner.Transform.Position.X) * view.PixelsPerUnit);
        }
        if (shakes)
        {
            // Both sides must show up, so a view that is merely pushed one way does not pass as
            // shaking.
            Assert.Contains(offsets, o => o > 1f);
            Assert.Contains(offsets, o => o < -1f);
            Assert.All(offsets, o => Assert.InRange(o, -BaseBullet.ExplosionShake, BaseBullet.ExplosionShake));
        }
        else
        {
            Assert.All(offsets, o => Assert.Equal(0f, o));
        }

        rig.RunSeconds(1.5f); // it dies down, and the camera's own object never moved with it
        Assert.Equal(0f, camera.ShakePixels);
        Assert.Equal(owner.Transform.Position.X, view.CameraX);
        Assert.Equal(owner.Transform.Position.X, camera.Transform.Position.X);
    }
}
