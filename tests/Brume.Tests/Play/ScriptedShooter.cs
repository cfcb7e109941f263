using System.Numerics;
using Brume.Characters;
using Brume.Platform;
using Brume.Play;

namespace Brume.Tests.Play;

/// <summary>
/// A player who stands still and fires: each physics step it turns to the nearest living zombie (a request so
/// small it moves nowhere visible) and each frame it pulls the trigger, taking the next weapon when one runs dry.
/// </summary>
internal sealed class ScriptedShooter : Component
{
    public GameBehavior? Game;

    protected internal override void FixedUpdate()
    {
        var player = Game?.Player;
        var overlord = Game?.m_zombieOverlord;
        if (player == null || overlord == null || player.isDead) return;
        var me = player.Transform.Position;
        float best = float.MaxValue, side = 0f;
        foreach (var pool in overlord.Pooles)
            foreach (var z in pool.ElementsInUse)
                Consider(z, me, ref best, ref side);
        if (overlord.ZombieNemesis is { } n && !n.GameObject.IsDestroyed) Consider(n, me, ref best, ref side);
        bool facingRight = player._playerMovement!.FacingRight;
        if (side > 0f && !facingRight) player.Move(new Vector3(1e-4f, 0f, 0f));
        else if (side < 0f && facingRight) player.Move(new Vector3(-1e-4f, 0f, 0f));
    }

    private static void Consider(BaseCharacterBehavior z, Vector3 me, ref float best, ref float side)
    {
        if (z.isDead || !z.GameObject.ActiveSelf) return;
        float d = Vector3.DistanceSquared(z.Transform.Position, me);
        if (d >= best) return;
        best = d;
        side = MathF.Sign(z.Transform.Position.X - me.X);
    }

    /// <summary>
    /// The club for everything that comes close; against the nemesis, which keeps its distance, a gun with shots
    /// left, and the special weapon once the guns are dry.
    /// </summary>
    protected internal override void Update()
    {
        var player = Game?.Player;
        if (player == null || player.isDead) return;
        var nemesis = Game!.m_zombieOverlord?.ZombieNemesis;
        bool wantGun = nemesis != null && !nemesis.GameObject.IsDestroyed && !nemesis.isDead;
        var weapon = player.WeaponSelected;
        if (weapon != null)
        {
            bool gun = !weapon.Config.IsMelee && (weapon.AmmoLeft > 0 || weapon.Config.HasInfiniteMagazine);
            if (wantGun != gun)
            {
                if (wantGun && _switches >= player._weapons.Length) player.ActivateSpecialWeapon();
                else if (!player._specialWeaponActivated && player.isAttacking == false)
                {
                    var before = weapon;
                    player.ChangeToNextWeapon();
                    if (player.WeaponSelected != before) _switches++;
                }
            }
            else if (!wantGun) _switches = 0;
        }
        player.Shoot();
    }

    private int _switches;
}
