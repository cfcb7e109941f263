/*
 * Builds the Armory scene on an engine without a window and plays it through simulated keys. Start
 * wires an input script to a shared set of held keys; the tests edit that set between frames, and
 * the host reads it as it runs them. Start has to come first in each test, since the player, the
 * engine and the set all come from it.
 */
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Scenes;
using Brume.Weapons;

namespace Brume.Tests.Scenes;

/// <summary>The Armory scene played by scripted keys on the headless host.</summary>
public class ArmorySceneTests
{
    private static (Brume.Platform.Core.Engine, HeadlessHost, Brume.Characters.CharacterBehavior, HashSet<Key>) Start()
    {
        var content = GameContent.Load();
        // Silent one-sample clips are added under these ids before ResolveReferences runs, so they
        // are already in the content when references are resolved.
        foreach (var id in new[] { "weapon_change", "weapon_empty", "player_hurt", "zombie_hurt" })
            content.AddClip(new AudioClip(id, new float[1]));
        content.ResolveReferences();
        var engine = new Brume.Platform.Core.Engine(7);
        var host = new HeadlessHost(engine, 0.02f);
        var held = new HashSet<Key>();
        // Each listed key is written as down or up, so taking a key out of the set releases it
        // when the script next runs.
        host.InputScript = input =>
        {
            foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Q, Key.E })
                input.SetKey(key, held.Contains(key));
        };
        var player = ArmoryScene.Build(content, engine);
        Assert.NotNull(player);
        host.RunFrame();
        return (engine, host, player!, held);
    }

    [Fact]
    public void HeldFireHitsTheDummiesAndTheRightArrowWalksTowardsThem()
    {
        var (engine, host, player, held) = Start();
        float x0 = player.Transform.Position.X;
        held.Add(Key.Right);
        host.RunFrames(25);
        held.Remove(Key.Right);
        Assert.True(player.Transform.Position.X > x0 + 0.5f, $"moved from {x0} to {player.Transform.Position.X}");

        held.Add(Key.Space);
        host.RunFrames(150);
        var dummies = engine.FindObjectsOfType<ArmoryDummy>();
        Assert.Contains(dummies, d => d.Hits > 0);
    }

    [Fact]
    public void QCyclesTheLoadoutAndEPutsTheSpecialWeaponInHandAndBack()
    {
        var (_, host, player, held) = Start();
        Assert.Equal(WeaponName.Pistol, player.WeaponSelected!.Config.WeaponName);
        // The key is down for a single frame, so a tap makes one switch.
        void Tap(Key key)
        {
            held.Add(key);
            host.RunFrame();
            held.Remove(key);
            host.RunFrames(40); // past the switch guard
        }

        // The switch guard counts from the start of the run as much as from the last switch.
        host.RunFrames(40);
        Tap(Key.Q);
        Assert.Equal(WeaponName.Shotgun, player.WeaponSelected!.Config.WeaponName);
        Tap(Key.E);
        Assert.Equal(WeaponName.XGuySpecial, player.WeaponSelected!.Config.WeaponName);
        // The second E gives the Pistol, not the Shotgun that Q had chosen before the first E.
        Tap(Key.E);
        Assert.Equal(WeaponName.Pistol, player.WeaponSelected!.Config.WeaponName);
    }
}
