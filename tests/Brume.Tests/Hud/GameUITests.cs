/*
 * Runs the real play scene through HudPlayRig and checks how GameUI answers the game's events: the
 * end of a level, the kill count, the fire button and joystick, and the ammunition text. The tests
 * raise callbacks such as onLevelWin or onWeaponChanged themselves, advance fixed frames where
 * time matters, and read the HUD, the screen on show or the static values of HighscoreUI. Those
 * statics outlive a rig, so the test that fills NextNameUI empties it again.
 */
using System.Numerics;
using Brume.Hud;
using Brume.Menus;
using Brume.Persistence;
using Brume.Weapons;

namespace Brume.Tests.Hud;

public class GameUITests
{
    [Fact]
    public void TheResultsScreenOpensFourSecondsAfterTheWinAndTheHudGoesAfterTwo()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var hud = rig.Hud;
        Assert.Equal(1, DataManager.Instance!.m_UserData.gameCounter);
        rig.RunSeconds(1f);

        rig.Game.onLevelWin!();
        rig.RunSeconds(1.9f);
        Assert.True(hud.Transform.GetChild(0).GameObject.ActiveSelf);
        // The two runs bracket the two-second mark: 1.9 s after the win the HUD still shows, at
        // 2.1 s it is gone.
        rig.RunSeconds(0.2f);
        for (int i = 0; i < hud.Transform.ChildCount; i++) Assert.False(hud.Transform.GetChild(i).GameObject.ActiveSelf);
        // Only the children are switched off; the GameUI component itself stays active.
        Assert.True(hud.IsActiveAndEnabled);

        rig.RunSeconds(1.8f); // 3.9 s after the win
        Assert.Equal("", rig.Showing);
        rig.RunSeconds(0.4f); // the screen manager applies requests on its next tick, every 0.1 s
        Assert.Equal(PlaySceneScreenNames.LevelWin, rig.Showing);
    }

    [Theory]
    [InlineData(2, 12, 12f, false, "LevelLose", 12f)] // equal is not a new best
    [InlineData(2, 13, 12f, true, "Highscore", 13f)]  // better: the highscore screen first, then the loss screen
    [InlineData(1, 13, 12f, true, "LevelLose", 13f)]  // the very first game never shows the highscore screen
    public void TheEndRecordsOnlyAStrictlyBetterKillCount(long games, int kills, float best, bool isNew, string opens, float bestAfter)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var profile = DataManager.Instance!.m_UserData;
        // Set after Open, which has already counted this game, so the case's own numbers are the
        // ones in force when the level ends.
        profile.gameCounter = games;
        profile.highscore = best;
        rig.Kill(kills);
        // No frame runs after the kills: the text has to follow from the death callback itself.
        Assert.Equal(kills.ToString(), rig.Hud.m_EnemyKilledText!.Value);

        rig.Game.onLevelLose!();
        // Four seconds of delay, and half a second for the screen manager's tick to apply the
        // request.
        rig.RunSeconds(4.5f);

        Assert.Equal(isNew, HighscoreUI.IsHighScore);
        Assert.Equal(kills, HighscoreUI.GameScore);
        Assert.Equal(bestAfter, HighscoreUI.HighScore);
        Assert.Equal(bestAfter, profile.highscore);
        Assert.Equal(opens, rig.Showing);
        // The highscore screen needs to know what follows it, so the loss screen's name waits in
        // NextNameUI; when the loss screen opens directly, nothing is left waiting.
        Assert.Equal(opens == "Highscore" ? "LevelLose" : "", HighscoreUI.NextNameUI);
        HighscoreUI.NextNameUI = "";
    }

    [Fact]
    public void HoldingFireShootsOnceAndTheJoysticksUpMovesInDepth()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var hud = rig.Hud;
        var player = hud.m_CharacterBehavior!;
        rig.RunSeconds(1f);
        var weapon = player.WeaponSelected!;
        int shots = 0;
        // Counts shots by the weapon's own event, so a held button that fired again would show up
        // as 2.
        weapon.onShoot += _ => shots++;

        hud.m_FireButton!.Press();
        rig.RunSeconds(1.5f); // well past any cool-down
        Assert.Equal(1, shots);
        Assert.Equal("ui/fire_pressed", hud.m_FireButton.m_Image!.SpriteName);
        hud.m_FireButton.Release();
        // Letting go must not fire either: the one shot belongs to the press.
        Assert.Equal(1, shots);
        Assert.Equal("ui/fire", hud.m_FireButton.m_Image.SpriteName);

        var before = player.Transform.Position;
        hud.Move(new Vector2(0f, 1f));
        rig.RunSeconds(0.5f); // re-sent every physics step: the character keeps walking
        var moved = player.Transform.Position - before;
        Assert.True(moved.Z > 0.3f, $"moved {moved}");
        // The stick's y goes to the world's z, so the character's height has to stay the same.
        Assert.Equal(0f, moved.Y, 3);
        hud.Move(Vector2.Zero);
    }

    [Fact]
    public void TheAmmunitionReadsADashForAnInfiniteMagazineAndTheCountOtherwise()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var hud = rig.Hud;
        var weapon = hud.m_CharacterBehavior!.WeaponSelected!;
        // Worked out from whichever weapon the player starts with, so the test holds for either
        // kind of magazine.
        string expected = weapon.Config.HasInfiniteMagazine ? GameUI.InfiniteAmmoText : weapon.AmmoLeft.ToString();
        Assert.Equal(expected, hud.m_AmmoText!.Value);

        var infinite = new Weapon(Tests.Weapons.PlayRig.Config(null, magazine: 3, infinite: true), hud.GameObject);
        hud.onWeaponChanged(infinite);
        Assert.Equal("-", hud.m_AmmoText.Value);
        // A shot must not swap the dash for a count, although this weapon was given a magazine of
        // 3.
        hud.onWeaponWasShooted(infinite);
        Assert.Equal("-", hud.m_AmmoText.Value);
        var finite = new Weapon(Tests.Weapons.PlayRig.Config(null, magazine: 7), hud.GameObject);
        // The HUD reads the weapon handed to the callback: 7 appears although this one was never
        // announced through onWeaponChanged.
        hud.onWeaponReloaded(finite);
        Assert.Equal("7", hud.m_AmmoText.Value);
    }
}
