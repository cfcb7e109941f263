/*
 * Assembles a complete player for the character tests and gives them the means to run it and
 * observe it. The constructor prepares a play field with the collision layers; Build then creates
 * the game object, adds its components and children, puts it into the engine and calls Init, in
 * that order. Time moves only through Run and RunSeconds, which pass on to the field. Sounds are
 * read back from the events recorded by the headless audio backend, and ClearClips marks a new
 * starting point.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Characters.Animation;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Animation;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Drawing;
using Brume.Platform.Skeletal.Loading;
using Brume.Tests.Weapons;
using Brume.Weapons;

namespace Brume.Tests.Characters;

/// <summary>
/// A player character built from the real pieces on a headless play field with the game's physics layers (its
/// own shots pass through it): kinematic body, box, health, player movement, the shipped sample skeleton, an
/// animation database for Pistol, Shotgun, Club and the special weapon, a dust-puff animator, an inventory and
/// (optionally) a sound manager. Frames are 0.02 s, one physics step each, and real time moves with them.
/// </summary>
internal sealed class CharacterRig
{
    public const float Step = PlayRig.Step;

    /// <summary>Sample rig durations, seconds.</summary>
    public const float ShootSeconds = 0.3f, HurtSeconds = 0.35f, DeathSeconds = 1.0f;

    /// <summary>
    /// Has records in the database but is not among ThreeWeapons, so the normal cycle does not
    /// reach it.
    /// </summary>
    public const WeaponName Special = WeaponName.XGuySpecial;

    /// <summary>Club walks with the run animation, so a weapon change visibly changes track 0.</summary>
    public const string DatabaseJson = """
    { "Animations": [
      { "Weapon": "Pistol", "Animations": [
        { "Animation": "idle", "State": "Idle" }, { "Animation": "walk", "State": "Walk" },
        { "Animation": "run", "State": "Run" }, { "Animation": "shoot", "State": "Shoot" },
        { "Animation": "hurt", "State": "Hurt" }, { "Animation": "death", "State": "Death" } ] },
      { "Weapon": "Shotgun", "Animations": [
        { "Animation": "idle", "State": "Idle" }, { "Animation": "walk", "State": "Walk" },
        { "Animation": "run", "State": "Run" }, { "Animation": "shoot", "State": "Shoot" },
        { "Animation": "death", "State": "Death" } ] },
      { "Weapon": "Club", "Animations": [
        { "Animation": "idle", "State": "Idle" }, { "Animation": "run", "State": "Walk" },
        { "Animation": "run", "State": "Run" }, { "Animation": "shoot", "State": "Shoot" },
        { "Animation": "hurt", "State": "Hurt" }, { "Animation": "death", "State": "Death" } ] },
      { "Weapon": "XGuySpecial", "Animations": [
        { "Animation": "idle", "State": "Idle" }, { "Animation": "walk", "State": "Walk" },
        { "Animation": "run", "State": "Run" }, { "Animation": "shoot", "State": "Shoot" },
        { "Animation": "hurt", "State": "Hurt" }, { "Animation": "death", "State": "Death" } ] }
    ] }
    """;

    /// <summary>
    /// Resolved from the folder of the test binaries, so the working directory of the run does not
    /// matter.
    /// </summary>
    private static readonly string RigPath = Path.Combine(AppContext.BaseDirectory, "content", "skeletons", "sample_rig.json");

    public CharacterRig()
    {
        Field = new PlayRig();
        // Done before any object is built, so the layer rules already hold when the player and its
        // shots enter the world.
        Layers.Apply(Field.World);
    }

    public PlayRig Field { get; }

    public Brume.Platform.Core.Engine Engine => Field.Engine;

    /// <summary>Two loads of the same file: distinct data assets for the normal and the special look.</summary>
    public SkeletonData NormalLook { get; } = SkeletonJson.Load(RigPath);

    public SkeletonData SpecialLook { get; } = SkeletonJson.Load(RigPath);

    /// <summary>
    /// Each rig has its own instance. The attack factor of 2 turns a weapon's damage of 10 into 20,
    /// and 100 health means that a blow of 1000 kills.
    /// </summary>
    public CharacterConfig Config { get; } = new()
    {
        CharacterName = CharacterNames.XGuy,
        Speed = new Vector3(3f, 0f, 2f),
        Health = 100f,
        AttackFactor = 2f,
        ActualSkin = "",
        SpecialWeaponSkin = "zombie",
    };

    /// <summary>
    /// Parses the text anew on each call, so tests do not share a database object.
    /// </summary>
    public static AnimationWeaponsDataBase Database() => AnimationWeaponsDataBase.FromJson(DatabaseJson);

    /// <summary>A shooting weapon (plain projectiles, no cool-down) named <paramref name="name"/>.</summary>
    public static WeaponConfig Weapon(WeaponName name, int magazine = 10, bool hideBulletSlot = false, string bulletSlot = "gun")
    {
        var plain = PlayRig.Bullet(new Vector3(10f, 0f, 0f), $"bullet_{name}");
        // Wraps the plain bullet template to put each object it builds on the player's shot layer;
        // the layer rules go by that value to let shots through the shooter.
        var bullet = new ObjectTemplate(plain.Name, () =>
        {
            var go = plain.Build();
            go.Layer = Layers.PlayerShots;
            return go;
        });
        return PlayRig.Config(bullet, magazine, name: name, bulletSlot: bulletSlot, hideBulletSlot: hideBulletSlot);
    }

    /// <summary>
    /// The order is relied on: Pistol is in hand first, and cycling goes on to Shotgun, then Club,
    /// then back to Pistol.
    /// </summary>
    public static WeaponConfig[] ThreeWeapons() =>
        new[] { Weapon(WeaponName.Pistol), Weapon(WeaponName.Shotgun), Weapon(WeaponName.Club) };

    /// <summary>
    /// The trigger transition names no source state and leads to Puff; after its 0.3 s the exit
    /// transition returns to Idle, ready for the next puff.
    /// </summary>
    public static AnimatorController DustController()
    {
        var c = new AnimatorController { Name = "dust", DefaultState = "Idle" };
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Puff", 0.3f);
        c.AddTransition(null, CharacterBehavior.DustTrigger, "Puff");
        c.AddExitTransition("Puff", "Idle");
        return c;
    }

    /// <summary>Builds the player at the origin facing right and initialises it with <paramref name="weapons"/>.</summary>
    public Player Build(WeaponConfig[]? weapons = null, bool sound = true, Vector3? scale = null,
        Action<GameObject>? extra = null)
    {
        var go = new GameObject("player") { Layer = Layers.Player };
        if (scale is { } s) go.Transform.LocalScale = s;
        // Kinematic and without gravity, so the body does not fall and position checks see only
        // requested movement.
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 1.8f, 0.6f));
        go.AddComponent<LifeBehavior>();
        // Sits between the 0.3 and 1 used by the animation tests, so they land on walk and run.
        go.AddComponent<PlayerMovementBehavior>(m => m.PercentOfVelocityToRun = 0.6f);
        var skeleton = go.AddComponent<SkeletonAnimation>(a => a.SkeletonData = NormalLook);
        var dust = go.AddChild("dust").AddComponent<Animator>(a => a.Controller = DustController());
        var inventoryObject = go.AddChild("inventory");
        // The offset of 5 makes an item's local and world positions differ, so tests can tell
        // which of them was kept.
        var content = inventoryObject.AddChild("content", new Vector3(0f, 5f, 0f));
        var inventory = inventoryObject.AddComponent<CharacterInventory>(i => i.m_InventoryContent = content.Transform);
        // Stays null when sound is false, and Init has to work without a sound manager as well.
        BaseCharacterSoundManager? soundManager = null;
        if (sound)
        {
            var speaker = go.AddChild("sound");
            // Added before the sound manager, so the source is already on the object when the
            // manager arrives.
            speaker.AddComponent<AudioSource>();
            soundManager = speaker.AddComponent<BaseCharacterSoundManager>(m =>
            {
                // The clip names are what ClipsPlayed reports, so the sound tests compare against
                // these words.
                m.m_sndChangeWeapon = Clip("change");
                m.m_sndAmmoDepleted = Clip("empty");
                m.m_sndReceiveDamage = Clip("ouch");
            });
        }
        var character = go.AddComponent<CharacterBehavior>(c =>
        {
            c._skeleton = skeleton;
            c._animationDatabase = Database();
            c._config = Config;
            c.skeletonSkinNormal = NormalLook;
            c.skeletonSkinSpecialWeapon = SpecialLook;
            c._specialWeaponConfig = Weapon(Special);
            c.ExplotionDustController = dust;
            c.m_CharacterInventory = inventory;
        });
        // Runs once the standard components exist, so a callback can fetch the SkeletonAnimation,
        // and before the object joins the engine.
        extra?.Invoke(go);
        Engine.Add(go);
        // Comes after the object has joined the engine. Only null selects the three default
        // weapons; an empty array goes through unchanged and makes Init throw.
        character.Init(weapons ?? ThreeWeapons());
        return new Player(this, character, skeleton, dust, inventory, soundManager);
    }

    /// <summary>
    /// Silent: the array holds only zeros, a tenth of the default sample rate in length. The name
    /// is what identifies the clip in the recorded events.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[AudioClip.DefaultSampleRate / 10]);

    public void Run(int frames = 1) => Field.Run(frames);

    public void RunSeconds(float seconds) => Field.RunSeconds(seconds);

    /// <summary>What the headless audio backend has started, by clip name, in order.</summary>
    public List<string> ClipsPlayed()
    {
        // The cast holds only while the engine plays through the headless backend, which records
        // events for tests to read.
        var backend = (HeadlessAudioBackend)AudioSystem.Of(Engine).Backend;
        var names = new List<string>();
        // Other kinds of audio event are skipped, and a clip started twice is listed twice.
        foreach (var e in backend.Events)
            if (e.Kind == AudioEventKind.Play) names.Add(e.Clip);
        return names;
    }

    /// <summary>
    /// Called between preparing a test and acting, so that ClipsPlayed lists only what started
    /// afterwards.
    /// </summary>
    public void ClearClips() => ((HeadlessAudioBackend)AudioSystem.Of(Engine).Backend).ClearEvents();
}
