/*
 * Loads the game content and checks the characters in it by building them on an engine and reading
 * their components. Each test calls Load for content of its own and takes a CharacterConfig from
 * it by kind. Tests that run frames or create weapon strikes and pickups get their engine from
 * PlayEngine, which also sets up physics layers; those that only inspect one freshly built object
 * use a bare engine. Frames are stepped through the host, so input given to a player shows in its
 * animation tracks and slots only as the test runs them. The theories take their kinds from member
 * data or inline rows.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Characters.Animation;
using Brume.Characters.Zombies;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Physics;
using Brume.Platform.Skeletal.Drawing;
using Brume.Templates.Characters;
using Brume.Weapons;

namespace Brume.Tests.Templates.Characters;

/// <summary>The shipped characters: every kind has stats, a template, a look and an animation for every weapon it can hold.</summary>
public class CharacterContentTests
{
    /// <summary>
    /// Feeds the two player theories through Players. A kind left out of this list is still covered
    /// by AllKinds, but nobody then checks its full set of weapons or its special look.
    /// </summary>
    private static readonly CharacterNames[] PlayerKinds =
    {
        CharacterNames.XGuy, CharacterNames.Zombiff, CharacterNames.Wolfgang, CharacterNames.Kentcme, CharacterNames.Aloe,
        CharacterNames.Finn, CharacterNames.Yeti, CharacterNames.Rocky, CharacterNames.IT, CharacterNames.MrPuaj,
    };

    /// <summary>
    /// The weapons a player's animation database must cover at the least. The special weapons are
    /// not listed, because they are matched by the end of their name instead.
    /// </summary>
    private static readonly WeaponName[] RegularWeapons =
    {
        WeaponName.Spray, WeaponName.WaterGun, WeaponName.Club, WeaponName.CrossBow, WeaponName.Grenade,
        WeaponName.GrenadeLauncher, WeaponName.LaserGun, WeaponName.MachineGun, WeaponName.MisileLauncher,
        WeaponName.Pistol, WeaponName.PlasmaGun, WeaponName.RayGun, WeaponName.Shotgun, WeaponName.TripleGun,
    };

    /// <summary>
    /// Taken from the enum itself, so a newly added kind is tested at once and fails until it has a
    /// config, a template and a look.
    /// </summary>
    public static IEnumerable<object[]> AllKinds => Enum.GetValues<CharacterNames>().Select(k => new object[] { k });

    public static IEnumerable<object[]> Players => PlayerKinds.Select(k => new object[] { k });

    private static GameContent Load()
    {
        var content = GameContent.Load();
        // The clips go in before ResolveReferences runs, so their ids are already present when
        // references are looked up. One silent sample is enough, as no test here listens to the
        // sound.
        foreach (var id in new[] { "weapon_change", "weapon_empty", "player_hurt", "zombie_hurt" })
            content.AddClip(new AudioClip(id, new float[1]));
        content.ResolveReferences();
        return content;
    }

    /// <summary>
    /// The host is handed out because it is what steps the engine's frames; a test that only
    /// measures or builds objects discards it. The physics world is installed before the layers are
    /// applied to it, and callers instantiate only afterwards.
    /// </summary>
    private static Brume.Platform.Core.Engine PlayEngine(out HeadlessHost host)
    {
        var engine = new Brume.Platform.Core.Engine(3);
        host = new HeadlessHost(engine);
        Layers.Apply(PhysicsWorld.Install(engine));
        return engine;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EveryKindHasStatsATemplateAndALookWithEveryAnimationItsDatabaseNames(CharacterNames kind)
    {
        var content = Load();
        Assert.True(content.Characters.TryGetValue(kind, out var config), $"{kind}: no config");
        Assert.NotNull(config!.CharacterToUse);
        Assert.True(config.HealthBase > 0f && config.HealthMax >= config.HealthBase, $"{kind}: health");
        // The comparison is strict, so equal speeds on both axes fail too.
        Assert.True(config.SpeedBase.Z < config.SpeedBase.X, $"{kind}: depth should be slower than x");

        var go = new Brume.Platform.Core.Engine(1).Instantiate(config.CharacterToUse!);
        var skeleton = go.GetComponent<SkeletonAnimation>()!;
        var data = skeleton.SkeletonData!;
        var behaviour = go.GetComponent<BaseCharacterBehavior>();
        // A character with no behaviour, or whose behaviour holds no database, is checked against
        // the JSON file named after its skeleton data instead, so no kind slips through without
        // its animation names being looked up.
        var database = behaviour?._animationDatabase ?? AnimationWeaponsDataBase.Load(
            Path.Combine(content.Root, "characters", "animations", data.Name + ".json"));
        foreach (var weapon in database.Animations)
            foreach (var record in weapon.Animations)
                Assert.True(data.FindAnimation(record.Animation) != null, $"{kind}: {weapon.Weapon}/{record.State} names '{record.Animation}'");
        // An empty name means that no skin is set there, so it is skipped rather than looked up.
        foreach (var skin in config.Skins.Append(config.SpecialWeaponSkin).Where(s => s.Length > 0))
            Assert.True(data.FindSkin(skin) != null, $"{kind}: no skin '{skin}'");
    }

    /// <summary>
    /// Works on the database file alone, with no engine and no built character.
    /// </summary>
    [Theory]
    [MemberData(nameof(Players))]
    public void APlayerHoldsEveryRegularWeaponAndItsSpecialOne(CharacterNames kind)
    {
        var content = Load();
        // Cuts the 11 characters of "characters/" off the template name, so "characters/xguy"
        // leads to "xguy.json". The prefix is not checked, only its length is used.
        var database = AnimationWeaponsDataBase.Load(Path.Combine(content.Root, "characters", "animations",
            content.Characters[kind].CharacterToUseName["characters/".Length..] + ".json"));
        var held = database.Animations.Select(a => a.Weapon).ToHashSet();
        // The first argument is the larger set: held weapons may go beyond the regular ones, but
        // none of the regular ones may be missing.
        Assert.Subset(held, RegularWeapons.ToHashSet());
        Assert.Contains(held, w => w.ToString().EndsWith("Special", StringComparison.Ordinal));
        // Both sides are sorted and compared item by item, so a missing state, a state listed
        // twice and an entry for No_State all fail.
        foreach (var weapon in database.Animations)
            Assert.Equal(Enum.GetValues<PlayerState>().Where(s => s != PlayerState.No_State).OrderBy(s => s),
                weapon.Animations.Select(a => a.State).OrderBy(s => s));
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void APlayerComesArmedWalksShootsAndSwitchesToItsSpecialLook(CharacterNames kind)
    {
        var content = Load();
        // Log is shared by the whole process and other tests may write to it meanwhile, so only
        // lines from this thread are kept. The sink is removed in the finally block, or a failed
        // assertion would leave it attached for later tests.
        var log = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(log);
        try
        {
            var engine = PlayEngine(out var host);
            var config = content.Characters[kind];
            config.Init(1, 3);
            var go = engine.Instantiate(config.CharacterToUse!);
            Assert.Equal(CharacterObjects.PlayerTag, go.Tag);
            var player = go.GetComponent<CharacterBehavior>()!;
            player.Init(new[] { content.Weapons[WeaponName.Pistol], content.Weapons[WeaponName.CrossBow] });
            var state = go.GetComponent<SkeletonAnimation>()!;
            // No frame has run yet: Init alone must leave the right skin on and the idle of the
            // first weapon in the list, the pistol, on track 0.
            Assert.Equal("level_1", state.Skeleton!.Skin?.Name);
            Assert.Equal("pistol_idle", state.AnimationState!.GetCurrent(0)?.AnimationName);

            // Move is called again before each frame to keep the input held. The track is read
            // only after the twentieth, so whatever plays on the way up to the run is not tested.
            for (int i = 0; i < 20; i++)
            {
                player.Move(new Vector3(1f, 0f, 0f));
                host.RunFrame();
            }
            Assert.Equal("pistol_run", state.AnimationState!.GetCurrent(0)?.AnimationName);
            player.Shoot();
            host.RunFrame();
            // The shot is on track 2 while movement stays on track 0, which is why the two are
            // read from different tracks.
            Assert.Equal("pistol_shoot", state.AnimationState!.GetCurrent(2)?.AnimationName);
            Assert.Equal("pistol", state.Skeleton!.FindSlot("weapon")!.AttachmentName);

            // Forty frames without Move or Shoot let the run and the shot end; the check after the
            // switch expects an idle on track 0, not a run.
            host.RunFrames(40);
            player.ActivateSpecialWeapon();
            host.RunFrame();
            Assert.Equal("special", state.Skeleton!.Skin?.Name);
            Assert.Equal("special_idle", state.AnimationState!.GetCurrent(0)?.AnimationName);
            // Tests load no art, so only missing pictures may be reported.
            Assert.DoesNotContain(log.Lines, e => e.Level == LogLevel.Error && !e.Line.Contains("no sprite"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TheCrossbowsArrowShowsWhileLoadedAndGoesWhenTheMagazineRunsDry()
    {
        var content = Load();
        var engine = PlayEngine(out var host);
        var config = content.Characters[CharacterNames.Finn];
        config.Init(0, 3);
        var go = engine.Instantiate(config.CharacterToUse!);
        var player = go.GetComponent<CharacterBehavior>()!;
        player.Init(new[] { content.Weapons[WeaponName.CrossBow] });
        host.RunFrame();
        var skeleton = go.GetComponent<SkeletonAnimation>()!.Skeleton!;
        var arrow = skeleton.FindSlot("arrow")!;
        Assert.NotNull(arrow.Attachment);
        // A visible arrow needs both an attachment and an opaque colour: another weapon's
        // animation hides the slot through alpha, while an empty magazine takes the attachment
        // away.
        Assert.Equal(255, arrow.Color.A);

        var weapon = player.WeaponSelected!;
        // Shoot is tried on each frame, whether or not the weapon is ready to fire. The limit of
        // 3000 frames turns a magazine that never empties into a failed assertion below instead of
        // an endless loop.
        for (int i = 0; i < 3000 && weapon.AmmoLeft > 0; i++)
        {
            player.Shoot();
            host.RunFrame();
        }
        Assert.Equal(0, weapon.AmmoLeft);
        Assert.Null(arrow.Attachment);
        // One frame after the reload must be enough to bring the arrow back.
        weapon.Reload(3);
        host.RunFrame();
        Assert.NotNull(arrow.Attachment);
    }

    /// <summary>
    /// Layer, tag and colliders are read straight after Instantiate, so the template itself must
    /// set them; no Init and no frame may be needed.
    /// </summary>
    [Theory]
    [InlineData(CharacterNames.XGuy, Layers.Player, "Player")]
    [InlineData(CharacterNames.EnemyBoss, Layers.Zombies, "Untagged")]
    [InlineData(CharacterNames.EnemyFeral, Layers.Zombies, "Untagged")]
    public void OnlyThePlayerIsTaggedAndEachSideIsOnItsLayer(CharacterNames kind, int layer, string tag)
    {
        var content = Load();
        var go = new Brume.Platform.Core.Engine(1).Instantiate(content.Characters[kind].CharacterToUse!);
        Assert.Equal((layer, tag), (go.Layer, go.Tag));
        var box = go.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic);
        // A zombie senses the player with a trigger zone wider than its body; the player carries the inventory.
        var zone = go.Transform.Find(CharacterObjects.ZoneChild)?.GameObject;
        var inventory = go.GetComponentInChildren<CharacterInventory>();
        if (layer == Layers.Zombies)
        {
            Assert.NotNull(zone);
            Assert.True(zone!.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(zone.GetComponent<BoxCollider>()!.Size.X > box.Size.X);
            Assert.Null(inventory);
        }
        else
        {
            Assert.Null(zone);
            Assert.NotNull(inventory);
        }
    }

    /// <summary>
    /// Kinds used by the reach test must have a sensing zone child and a claw as their first weapon
    /// config, since that test reads both without checking for null.
    /// </summary>
    public static IEnumerable<object[]> MeleeZombies => new[]
    {
        CharacterNames.EnemyNormal, CharacterNames.EnemyFast, CharacterNames.EnemyBig, CharacterNames.EnemyBoss,
        CharacterNames.EnemyFeral,
    }.Select(k => new object[] { k });

    /// <summary>
    /// A zombie stops where its sensing zone first touches the player. From there its claw must reach the player,
    /// and the player's club must reach it; otherwise the two stand facing each other for ever.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeleeZombies))]
    public void AZombieStopsWhereItsClawAndThePlayersClubBothReach(CharacterNames kind)
    {
        var content = Load();
        var engine = PlayEngine(out _);
        float HalfWidth(GameObject go) => go.GetComponent<BoxCollider>()!.Size.X * 0.5f;
        // Distance from the holder's origin to the far edge of the strike box: a spawn point at
        // 0.6 with a box 0.8 wide reaches 1.0. The box's own centre offset is not counted, and
        // inactive children are searched as well.
        float Reach(WeaponConfig w)
        {
            var strike = engine.Instantiate(w.BulletToUse!);
            return w.BulletSpawnPoint.X + strike.GetComponentInChildren<BoxCollider>(true)!.Size.X * 0.5f;
        }

        var player = engine.Instantiate(content.Characters[CharacterNames.XGuy].CharacterToUse!);
        var zombie = engine.Instantiate(content.Characters[kind].CharacterToUse!);
        var zone = zombie.Transform.Find(CharacterObjects.ZoneChild)!.GameObject.GetComponent<BoxCollider>()!;
        // Distance between the two origins when the zone's edge meets the player's body. With a
        // zone centred at 0.5 and 1.0 wide, and a player 0.6 wide, it is 0.5 + 0.5 + 0.3 = 1.3.
        // The claw then has to reach the player's near edge at 1.0, and the club the zombie's near
        // edge, 1.3 less half the zombie's width.
        float stop = zone.Center.X + zone.Size.X * 0.5f + HalfWidth(player);

        var claw = zombie.GetComponent<BaseCharacterBehavior>()!._weaponsSelectedConfig![0];
        Assert.True(Reach(claw) >= stop - HalfWidth(player),
            $"{kind} stops {stop:0.00} from the player, its claw reaches {Reach(claw):0.00}");
        float club = Reach(content.Weapons[WeaponName.Club]);
        Assert.True(club >= stop - HalfWidth(zombie), $"{kind} stops {stop:0.00} away, the club reaches {club:0.00}");
    }

    /// <summary>
    /// No zombie is killed here: the test builds the object that DropByKill holds and reads its
    /// item id. The comparison is case-sensitive, so "Coins" and "health" must be spelled exactly
    /// so.
    /// </summary>
    [Theory]
    [InlineData(CharacterNames.EnemyNormal, "Coins")]
    [InlineData(CharacterNames.EnemyFast, "Coins")]
    [InlineData(CharacterNames.EnemyBig, "health")]
    [InlineData(CharacterNames.EnemyBoss, "Premium")]
    [InlineData(CharacterNames.EnemyNemesis, "Premium")]
    [InlineData(CharacterNames.EnemyFeral, "ammunition")]
    public void ZombiesLeaveTheirPickupWhereTheyDie(CharacterNames kind, string itemId)
    {
        var content = Load();
        var engine = PlayEngine(out _);
        var zombie = engine.Instantiate(content.Characters[kind].CharacterToUse!);
        var drop = zombie.GetComponent<DropByKill>();
        // Fails both when the component is missing and when it has nothing to drop.
        Assert.NotNull(drop?.m_GoToInstance);
        var pickup = engine.Instantiate(drop!.m_GoToInstance!);
        Assert.Equal(itemId, pickup.GetComponentInChildren<Brume.Pickups.Item>(true)!.id);
    }
}
