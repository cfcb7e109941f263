/*
 * Exercises the character as a whole: cycling weapons, the special weapon, what death and
 * attacking block, facing, and the wiring and stats set up by Init. Each test gets a character
 * from CharacterRig, already initialised, and most call it directly and compare the result at
 * once. Where time or movement matters the rig is run first, because switching is guarded by a
 * real-time clock and Move only takes effect in a frame.
 */
using System.Globalization;
using System.Numerics;
using Brume.Characters;
using Brume.Weapons;

namespace Brume.Tests.Characters;

public class CharacterBehaviorTests
{
    /// <summary>
    /// Parses with the invariant culture, so "0.7" reads the same on a machine that uses a decimal
    /// comma.
    /// </summary>
    private static float[] Floats(string csv) =>
        csv.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Each step waits that many seconds of real time, then asks for the next weapon.</summary>
    [Theory]
    [InlineData("0.7,0.7,0.7,0.7", "Shotgun,Club,Pistol,Shotgun", false)]
    [InlineData("0.7,0.5,0.2,0.7", "Shotgun,Shotgun,Club,Pistol", false)]
    [InlineData("0.5,0.2", "Pistol,Shotgun", false)] // the clock starts at 0: the very first switch is guarded too
    [InlineData("0.7,0.7", "Shotgun,Club", true)] // real time: a paused game does not hold switching back
    public void WeaponCycleIsGuardedByRealTime(string waits, string expected, bool paused)
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        // Stops game time only; the rig's frames still move real time, which is what the switch
        // guard measures.
        if (paused) rig.Engine.Time.TimeScale = 0f;
        var seen = new List<string>();
        foreach (float wait in Floats(waits))
        {
            // In the second row 0.7 s allows Shotgun, 0.5 s later the request is refused, and 0.2
            // s after that Club follows. A refused request does not restart the wait, since 0.5
            // and 0.2 add up.
            rig.RunSeconds(wait);
            p.Character.ChangeToNextWeapon();
            seen.Add(p.WeaponInHand);
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void SpecialWeaponSwapsLookAndGoesBackToTheDefaultWithoutAdvancing()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        rig.RunSeconds(0.7f);
        p.Character.ChangeToNextWeapon();
        rig.RunSeconds(0.7f);
        p.Character.ChangeToNextWeapon();
        Assert.Equal("Club", p.WeaponInHand);
        rig.Run();

        p.Character.ActivateSpecialWeapon();
        Assert.Equal(CharacterRig.Special.ToString(), p.WeaponInHand);
        // The looks are two separate loads of one skeleton, so only a reference check can tell
        // them apart.
        Assert.Same(rig.SpecialLook, p.Skeleton.SkeletonData);
        Assert.Equal("zombie", p.Skeleton.Skeleton!.Skin!.Name);
        // No frame has run since the swap, so the animator has not used up the trigger yet. The
        // Run below consumes it, which lets a later check tell whether it was set again.
        Assert.True(p.Dust.IsTriggerSet(CharacterBehavior.DustTrigger));
        Assert.Equal("idle", p.Track(0)); // the new look plays at once
        rig.Run();

        var special = p.Character.WeaponSelected;
        // Activating the special weapon while it is in hand does nothing: same weapon, and no
        // second puff of dust.
        p.Character.ActivateSpecialWeapon();
        Assert.Same(special, p.Character.WeaponSelected);
        Assert.False(p.Dust.IsTriggerSet(CharacterBehavior.DustTrigger));

        // Well inside the switch guard: putting the special weapon away is not a cycle step.
        p.Character.ChangeToNextWeapon();
        Assert.Equal("Pistol", p.WeaponInHand);
        Assert.Same(rig.NormalLook, p.Skeleton.SkeletonData);
        Assert.Null(p.Skeleton.Skeleton!.Skin);
        Assert.True(p.Dust.IsTriggerSet(CharacterBehavior.DustTrigger));

        // The cycle carries on from Club, not from the default in hand.
        rig.RunSeconds(0.7f);
        p.Character.ChangeToNextWeapon();
        // The cycle index stayed at 2 for Club, so the next step wraps to 0 and gives Pistol
        // again. Had it moved to the default's index, Shotgun would come here instead of one step
        // later.
        Assert.Equal("Pistol", p.WeaponInHand);
        rig.RunSeconds(0.7f);
        p.Character.ChangeToNextWeapon();
        Assert.Equal("Shotgun", p.WeaponInHand);
    }

    public enum Condition { Dead, Attacking }

    public enum Action { NextWeapon, ActivateSpecial, DeactivateSpecial, Move, Shoot }

    /// <summary>
    /// Each row puts the character in one condition, tries one action and checks whether anything
    /// changed. Death blocks cycling, moving and shooting but not taking out the special weapon; an
    /// attack blocks all the weapon changes listed but neither moving nor shooting.
    /// </summary>
    [Theory]
    [InlineData(Action.NextWeapon, Condition.Dead, false)]
    [InlineData(Action.NextWeapon, Condition.Attacking, false)]
    [InlineData(Action.ActivateSpecial, Condition.Attacking, false)]
    [InlineData(Action.ActivateSpecial, Condition.Dead, true)]
    [InlineData(Action.DeactivateSpecial, Condition.Attacking, false)]
    [InlineData(Action.Move, Condition.Dead, false)]
    [InlineData(Action.Move, Condition.Attacking, true)]
    [InlineData(Action.Shoot, Condition.Dead, false)]
    [InlineData(Action.Shoot, Condition.Attacking, true)]
    public void GuardsWhileDeadOrAttacking(Action action, Condition condition, bool acts)
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        // Gets past the switch guard, so a refused change can only be due to the condition under
        // test.
        rig.RunSeconds(0.7f);
        // Has to come before the shot, because the special weapon cannot be taken out during an
        // attack.
        if (action == Action.DeactivateSpecial) p.Character.ActivateSpecialWeapon();

        if (condition == Condition.Dead) p.Life.ReceiveDamage(1000f);
        else p.Character.Shoot();
        Assert.Equal(condition == Condition.Attacking, p.Character.isAttacking);
        Assert.Equal(condition == Condition.Dead, p.Character.isDead);

        // Recorded after the condition is set up, since the shot that starts the attack already
        // costs a round.
        var weapon = p.Character.WeaponSelected!;
        int ammo = weapon.AmmoLeft;
        var position = p.Character.Transform.Position;
        switch (action)
        {
            case Action.NextWeapon: p.Character.ChangeToNextWeapon(); break;
            case Action.ActivateSpecial: p.Character.ActivateSpecialWeapon(); break;
            case Action.DeactivateSpecial: p.Character.DeactivateSpecialWeapon(); break;
            // Move only files a request, so a frame must run before the position can differ.
            case Action.Move: p.Character.Move(Vector3.UnitX); rig.Run(); break;
            case Action.Shoot: p.Character.Shoot(); break;
        }

        bool changed = action switch
        {
            Action.Move => p.Character.Transform.Position != position,
            Action.Shoot => weapon.AmmoLeft != ammo,
            _ => !ReferenceEquals(weapon, p.Character.WeaponSelected),
        };
        Assert.Equal(acts, changed);
    }

    /// <summary>
    /// The size of the X scale is kept and its sign follows the last move. From -2, a move of -1
    /// leaves -2 and a move of 1 gives 2. Y and Z must stay at 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(2f, "-1,1,-1", "-2,2,-2")]
    [InlineData(-2f, "-1,1", "-2,2")] // already mirrored: the sign is set, not toggled
    [InlineData(0.5f, "1,-1,-1", "0.5,-0.5,-0.5")]
    public void FacingMirrorsTheWholeCharacterByItsXScale(float startX, string moves, string scales)
    {
        var rig = new CharacterRig();
        var p = rig.Build(scale: new Vector3(startX, 3f, 4f));
        var seen = new List<float>();
        foreach (float x in Floats(moves))
        {
            p.Character.Move(new Vector3(x, 0f, 0f));
            rig.Run();
            var scale = p.Character.Transform.LocalScale;
            Assert.Equal((3f, 4f), (scale.Y, scale.Z));
            seen.Add(scale.X);
        }
        Assert.Equal(Floats(scales), seen);
    }

    [Fact]
    public void DeadFollowsTheHealthThroughDeathsResetsAndAnotherCharacterTakingItOver()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        var c = p.Character;
        var seen = new List<bool> { c.isDead };
        p.Life.ReceiveDamage(1000f);
        seen.Add(c.isDead);
        // Restoring health revives the character without a call to Reset, so isDead has to follow
        // the health and not a flag that Reset alone clears.
        p.Life.Init(5f, 5f); // straight on the health, as a spawner topping a zombie up does
        seen.Add(c.isDead);
        // Damage equal to the remaining 5 brings health to exactly zero, which already counts as
        // dead.
        p.Life.ReceiveDamage(5f);
        seen.Add(c.isDead);
        c.Reset();
        seen.Add(c.isDead);
        Assert.Equal(new[] { false, true, false, true, false }, seen);

        // Another character given the copy: the first goes back to asking the health.
        var other = new Brume.Characters.Zombies.ZombieBehavior();
        p.Life.MirrorDeathTo(other);
        p.Life.ReceiveDamage(1000f);
        Assert.Equal((true, true), (c.isDead, other.isDead));
        p.Life.Init(5f, 5f);
        Assert.Equal((false, false), (c.isDead, other.isDead));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InitWiresReceiversInOrder(bool withSound)
    {
        var rig = new CharacterRig();
        var p = rig.Build(sound: withSound);
        var c = p.Character;

        // Facing changes are delivered in list order: the weapons, their controller, the
        // animation, the character, then the special weapon.
        var facing = p.Movement.Receivers.Cast<object>().ToArray();
        var expectedFacing = c._weapons.Cast<object>()
            .Append(c._weaponController!).Append(p.Animation).Append(c).Append(c._specialWeapon!).ToArray();
        Assert.Equal(expectedFacing, facing);

        // Delegates are invoked in the order they were added, so the targets reveal the wiring
        // order. Without sound p.Sound is null and drops out of the expected list, which lets one
        // check serve both rows.
        var health = new object?[] { c, p.Animation, p.Sound }.Where(o => o != null).ToArray();
        Assert.Equal(health, p.Life.onDead!.GetInvocationList().Select(d => d.Target));
        Assert.Equal(health, p.Life.onReceiveDamage!.GetInvocationList().Select(d => d.Target));
        Assert.Equal(health, p.Life.onHeal!.GetInvocationList().Select(d => d.Target));

        // For weapon changes the sound comes before the animation, the reverse of their order in
        // the health events.
        var weaponEvents = new object?[] { p.Sound, p.Animation }.Where(o => o != null).ToArray();
        Assert.Equal(weaponEvents, c._weaponController!.onWeaponChanged!.GetInvocationList().Select(d => d.Target));
        Assert.Same(p.Sound, c.m_soundManager);
    }

    [Fact]
    public void InitScalesWeaponsAndResetsToTheConfiguredStats()
    {
        var rig = new CharacterRig();
        // Kept in a variable because the test later reads the scaled damage from this same config
        // object.
        var first = CharacterRig.Weapon(WeaponName.Pistol);
        var again = CharacterRig.Weapon(WeaponName.Pistol);
        var p = rig.Build(new[] { first, CharacterRig.Weapon(WeaponName.Club), again });
        var c = p.Character;

        Assert.Equal(WeaponName.Pistol, c.DefaultWeaponName);
        Assert.Same(c._weapons[2], c._defaultWeapon); // a later entry of the same name wins
        // The cycle index points at the winning third entry, so the next change wraps to index 0,
        // the other Pistol.
        Assert.Equal(2, c._actualWeapon);
        Assert.Equal(20f, first.Damage); // 10 × the character's attack factor 2
        Assert.Equal(rig.Config.Speed, p.Movement.speed);

        p.Life.ReceiveDamage(30f);
        rig.RunSeconds(0.7f);
        c.ChangeToNextWeapon();
        Assert.Same(c._weapons[0], c.WeaponSelected);
        // Called with 30 damage taken and a weapon other than the default in hand, so both have
        // something to restore.
        c.Reset();
        Assert.Equal((100f, 100f), (p.Life.Health, p.Life.HealthMax));
        Assert.Same(c._defaultWeapon, c.WeaponSelected);
    }

    [Fact]
    public void InitRejectsAnEmptyWeaponList()
    {
        var rig = new CharacterRig();
        // Build hands the empty array on to Init, as only a null list is replaced by the default
        // weapons.
        Assert.Throws<ArgumentException>(() => rig.Build(Array.Empty<Brume.Gameplay.Config.WeaponConfig>()));
    }
}
