/*
 * Plays through the beginner hints in a running HUD and checks when each appears, which words it
 * uses and what makes it go away. Every test opens a play through the rig, brings about the
 * situation a hint is meant for, waits for it, and where it should clear, performs the action and
 * runs a frame. What was learned outlasts a play, so the first test opens a second one on the same
 * rig.
 */
using System.Numerics;
using Brume.Characters.Life;
using Brume.Characters.Zombies;
using Brume.Hud.Hints;
using Brume.Platform.Input;

namespace Brume.Tests.Hud;

public class BeginnerHintsTests
{
    private static BeginnerHints Hints(HudPlayRig rig) => rig.Hud.GetComponent<BeginnerHints>()!;

    private static string Words(HudPlayRig rig) => Hints(rig).m_Text!.Value;

    /// <summary>
    /// Press and release need a frame each, since both in one frame would leave only the released
    /// state to be seen. The script is removed afterwards so it does not run again.
    /// </summary>
    private static void Tap(HudPlayRig rig, Action<InputState> down, Action<InputState> up)
    {
        rig.Host.InputScript = down;
        rig.Host.RunFrame();
        rig.Host.InputScript = up;
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
    }

    /// <summary>
    /// Sends one harmless key or button so the prompts switch to that device; "touch" matches
    /// neither branch and sends nothing.
    /// </summary>
    private static void Use(HudPlayRig rig, string device)
    {
        if (device == "keys") Tap(rig, s => s.SetKey(Key.F, true), s => s.SetKey(Key.F, false));
        else if (device == "pad") Tap(rig, s => s.SetPad(GamepadButton.LeftShoulder, true), s => s.SetPad(GamepadButton.LeftShoulder, false));
    }

    /// <summary>
    /// Moves for half a second, then stops and runs one more frame so the hint can react before the
    /// caller checks it.
    /// </summary>
    private static void Walk(HudPlayRig rig)
    {
        rig.Hud.Move(new Vector2(1f, 0f));
        rig.RunSeconds(0.5f);
        rig.Hud.Move(Vector2.Zero);
        rig.Host.RunFrame();
    }

    [Theory]
    [InlineData("keys", "W A S D", "SPACE")]
    [InlineData("pad", "left stick", "A")]
    [InlineData("touch", "joystick", "red button")]
    public void MovingAndFiringAreHintedWithThePromptsOfTheDeviceInUseUntilDone(string device, string move, string fire)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        Use(rig, device);
        var hints = Hints(rig);
        // Nothing is shown right after opening; the move hint needs up to a second to appear.
        Assert.Null(hints.Current);
        Assert.False(hints.m_Panel!.ActiveSelf);

        rig.RunSeconds(1f);
        Assert.Equal(BeginnerHint.Move, hints.Current);
        Assert.True(hints.m_Panel.ActiveSelf);
        Assert.Contains(move, Words(rig));
        Walk(rig);
        Assert.Null(hints.Current);
        Assert.True(hints.IsLearned(BeginnerHint.Move));

        // The fire hint waits for zombies, so the test runs on until it appears, with a limit that
        // turns a missing hint into a failure.
        Assert.True(rig.Host.RunUntil(() => hints.Current == BeginnerHint.Fire, 600), "no fire hint once zombies came");
        Assert.True(rig.Game.m_zombieOverlord!.ZombiesInPlay > 0);
        Assert.Contains(fire, Words(rig));
        rig.Hud.OnFire(true);
        rig.Hud.OnFire(false);
        rig.Host.RunFrame();
        Assert.Null(hints.Current);

        // Learned for good: the next play of a first level hints neither.
        rig.Open();
        Use(rig, device);
        // Long enough for the move hint, which came within one second in the first play, to have
        // shown again if it had been forgotten.
        rig.RunSeconds(4f);
        Assert.Null(Hints(rig).Current);
        Assert.True(Hints(rig).IsLearned(BeginnerHint.Fire));
    }

    [Fact]
    public void SwitchingWeaponBoostsAndPickingUpAreHintedWhenFirstNeeded()
    {
        using var rig = new HudPlayRig(level: 2);
        rig.Open();
        Use(rig, "keys");
        var hints = Hints(rig);
        Walk(rig);
        var player = rig.Hud.m_CharacterBehavior!;
        var life = player.GetComponent<LifeBehavior>()!;
        // Keeps the player alive through the long waits below, whatever the zombies do.
        life.ActivateInvincibility(1000f);

        // Out of ammunition with a second weapon to hand.
        var pistol = player.WeaponSelected!;
        Assert.False(pistol.Config.HasInfiniteMagazine);
        // The condition itself fires on each check, so the magazine empties while the game runs on
        // between shots.
        Assert.True(rig.Host.RunUntil(() =>
        {
            player.Shoot();
            return pistol.AmmoLeft == 0;
        }, 2000));
        Assert.True(rig.Host.RunUntil(() => hints.Current == BeginnerHint.SwitchWeapon, 10));
        Assert.Contains("Q", Words(rig));
        Assert.True(rig.Host.RunUntil(() =>
        {
            rig.Hud.ChangeWeaponButton(); // refused while the last shot's attack plays
            return player.WeaponSelected != pistol;
        }, 120));
        rig.Host.RunFrame();
        Assert.Null(hints.Current);

        // Hurt, with a boost in stock: the health boost's key.
        life.ActivateInvincibility(0f);
        life.ReceiveDamage(life.HealthMax * 0.6f);
        life.ActivateInvincibility(1000f);
        Assert.True(rig.Host.RunUntil(() => hints.Current == BeginnerHint.Boost, 10));
        Assert.Contains("1", Words(rig));
        rig.Hud.m_BoostItems[0].UseBoost();
        rig.Host.RunFrame();
        Assert.Null(hints.Current);

        // A zombie's drop.
        var overlord = rig.Game.m_zombieOverlord!;
        overlord.SpawnNormal();
        // Takes the last element in use as the zombie just spawned.
        var zombie = overlord.PoolZombieNormal!.ElementsInUse[^1];
        // Without a prepared drop, killing this zombie would leave nothing to pick up and the wait
        // below would fail for the wrong reason.
        Assert.NotNull(zombie.GetComponent<DropByKill>()?.m_GoToInstance);
        rig.Host.RunFrame();
        zombie.GetComponent<LifeBehavior>()!.ReceiveDamage(1e6f);
        Assert.True(rig.Host.RunUntil(() => hints.Current == BeginnerHint.PickUp, 10));
        Assert.Contains("pick it up", Words(rig));
    }

    [Fact]
    public void LaterLevelsHintNothing()
    {
        using var rig = new HudPlayRig(level: 4);
        rig.Open();
        var hints = Hints(rig);
        // Checks after every frame, so even a hint that shows briefly is caught.
        for (int i = 0; i < 300; i++)
        {
            rig.Host.RunFrame();
            Assert.Null(hints.Current);
        }
        Assert.False(hints.m_Panel!.ActiveSelf);
    }
}
