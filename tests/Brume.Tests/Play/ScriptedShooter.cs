using System.Numerics;
using Brume.Characters;
using Brume.Platform.Core;
using Brume.Play;

namespace Brume.Tests.Play;

/// <summary>
/// A player who stands still and fires: each physics step it turns to the nearest living zombie (a request so
/// small it moves nowhere visible) and each frame it pulls the trigger.
/// </summary>
internal sealed class ScriptedShooter : Component
{
    public GameBehavior? Game;

    private float _nearest;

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
        _nearest = best == float.MaxValue ? 0f : MathF.Sqrt(best);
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
    /// The default weapon (a club) for what stands within its reach; a gun for whatever stops farther off or keeps
    /// its distance, as bosses and the nemesis do. Guns are refilled when they run dry, standing in for the
    /// ammunition a player would pick up.
    /// </summary>
    protected internal override void Update()
    {
        var player = Game?.Player;
        if (player == null || player.isDead) return;
        bool wantGun = _nearest > ClubReach;
        var weapon = player.WeaponSelected;
        if (weapon != null)
        {
            if (!weapon.Config.HasInfiniteMagazine && weapon.AmmoLeft <= 0) weapon.Reload(weapon.Config.MagazineMax);
            if (wantGun == weapon.Config.IsMelee && !player.isAttacking) player.ChangeToNextWeapon();
        }
        player.Shoot();
    }

    private const float ClubReach = 1.2f;
}
