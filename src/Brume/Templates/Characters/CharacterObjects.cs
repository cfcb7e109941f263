/*
 * Assembles a complete character GameObject from a template row, its configuration, skeleton data,
 * weapon animation database and the loaded content. Build adds the parts common to both sides in a
 * fixed order, then hands over to AddPlayer or AddZombie, which attach the character component
 * last because it holds references to the skeleton and other parts made earlier. Components named
 * by text are found by reflection in this assembly and filled in before they join the object. A
 * missing weapon, drop or component type is logged and left out, so the caller still gets an
 * object.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Characters.Animation;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Characters.Zombies;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Platform.Animation;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Drawing;
using Brume.Weapons;
using Brume.Weapons.Explosions;

namespace Brume.Templates.Characters;

/// <summary>
/// Builds a character kind's object tree: kinematic body and box, health, movement (the player's variant for
/// zombies too, which the core looks up), skeleton, the character component, a dust puff, a sound manager, and an
/// inventory for the player or a sensing zone for a zombie.
/// </summary>
public static class CharacterObjects
{
    public const string PlayerTag = "Player";
    /// <summary>
    /// Looked up as text at run time, so renaming or moving that class still compiles but leaves
    /// zombies without their character component; change both together.
    /// </summary>
    public const string ZombieComponentType = "Brume.Characters.Zombies.ZombieBehavior";
    public const string DustChild = "Dust";
    public const string InventoryChild = "Inventory";
    public const string SoundChild = "Sound";
    public const string ZoneChild = "Zone";
    public const string FliesAnimation = "flies";
    public const string BloodTemplate = "effects/blood_explotion";

    /// <summary>The dust puff's clip, started by the player's look changes.</summary>
    public static readonly AnimatorController DustClip = EffectClips.OneShot("character_dust", CharacterBehavior.DustTrigger,
        ClipSpriteSwitch.HideOperation, 0.4f, "effects/dust_0", "effects/dust_1", "effects/dust_2", "effects/dust_3", "effects/dust_4", "effects/dust_5");

    /// <summary>
    /// Runs each time the registered template builds an object. The row, config, look and database
    /// are the same instances for every character of the kind, so per-character state belongs on
    /// the components, not on them.
    /// </summary>
    public static GameObject Build(CharacterTemplate t, CharacterConfig config, SkeletonData look,
        AnimationWeaponsDataBase database, GameContent content)
    {
        var go = new GameObject(config.CharacterName.ToString());
        go.Layer = t.IsPlayer ? Layers.Player : Layers.Zombies;
        if (t.IsPlayer) go.Tag = PlayerTag;
        go.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = t.Body;
            // Half the height lifts the box onto the origin: a body 1.8 high gets its centre at
            // 0.9 and spans 0 to 1.8.
            c.Center = new Vector3(0f, t.Body.Y * 0.5f, 0f);
        });
        go.AddComponent<LifeBehavior>();
        // Keep this loop ahead of the movement component added below; the rows count on that
        // component order.
        foreach (var spec in t.Behaviours) AddBehaviour(go, t, spec);
        // An empty name means no drop and is no error; AddDrop logs only a name that matches no
        // template.
        if (t.Drop.Length > 0) AddDrop(go, t, content);
        go.AddComponent<PlayerMovementBehavior>(m =>
        {
            m.PercentOfVelocityToRun = t.Run;
            m.TimeToAchieveFullSpeed = t.Ramp;
        });
        var skeleton = go.AddComponent<SkeletonAnimation>(a =>
        {
            a.SkeletonData = look;
            a.InitialSkinName = config.ActualSkin;
        });
        // The skeleton data decides this, not the template row: a look gets the flies as soon as
        // it contains an animation of that name.
        if (look.FindAnimation(FliesAnimation) != null)
            go.AddComponent<PooFliesAnimationBehavior>(f =>
            {
                f.m_skeletonAnimation = skeleton;
                f.m_AnimationName = FliesAnimation;
            });
        var dust = Dust(go);
        AddSounds(go, content, t.IsPlayer);
        if (!t.IsPlayer) AddBlood(go, content, t.Body.Y);

        if (t.IsPlayer) AddPlayer(go, t, config, look, database, content, skeleton, dust);
        else AddZombie(go, t, config, database, content, skeleton);
        return go;
    }

    private static void AddPlayer(GameObject go, CharacterTemplate t, CharacterConfig config, SkeletonData look,
        AnimationWeaponsDataBase database, GameContent content, SkeletonAnimation skeleton, Animator dust)
    {
        var holder = go.AddChild(InventoryChild);
        var inventory = holder.AddComponent<CharacterInventory>(i => i.m_InventoryContent = holder.Transform);
        WeaponConfig? special = null;
        // With no special weapon in the row the lookup is skipped and the config stays null
        // without a log. A named weapon that has no config also ends as null, but is logged, and
        // the player is still built.
        if (t.Special is { } name && !content.Weapons.TryGetValue(name, out special))
            Log.Error($"Character {t.Kind}: no weapon config for its special weapon {name}");
        go.AddComponent<CharacterBehavior>(c =>
        {
            c._skeleton = skeleton;
            c._animationDatabase = database;
            c._config = config;
            // One skeleton serves both looks: the special one is its "special" skin.
            c.skeletonSkinNormal = look;
            c.skeletonSkinSpecialWeapon = look;
            c._specialWeaponConfig = special;
            c.ExplotionDustController = dust;
            c.m_CharacterInventory = inventory;
        });
    }

    private static void AddZombie(GameObject go, CharacterTemplate t, CharacterConfig config,
        AnimationWeaponsDataBase database, GameContent content, SkeletonAnimation skeleton)
    {
        // A row without a zone gets no sensing child at all.
        if (t.Zone is { } zone)
        {
            var z = go.AddChild(ZoneChild);
            z.Layer = Layers.ZombieZones;
            z.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                // A zone 2 wide and 1.8 high is centred at (0.6, 0.9), so it reaches from -0.4
                // behind the origin to 1.6 ahead, and from the ground up to 1.8.
                c.Size = zone;
                // Mostly ahead of the body: the character mirrors, so ahead follows its facing.
                c.Center = new Vector3(zone.X * 0.3f, zone.Y * 0.5f, 0f);
            });
        }
        // Row order is kept because the first weapon is the default. A weapon without a config is
        // skipped and the later ones move up, so if the first is missing the second takes its
        // place.
        var weapons = new List<WeaponConfig>(t.Weapons.Length);
        foreach (var w in t.Weapons)
        {
            if (content.Weapons.TryGetValue(w, out var c)) weapons.Add(c);
            else Log.Error($"Character {t.Kind}: no weapon config for {w}");
        }
        // The zombie component lives with the zombie behaviours; found by name so the looks need not wait for it.
        var type = typeof(CharacterObjects).Assembly.GetType(ZombieComponentType);
        // These checks guard the creation and the cast below. On failure the method returns early,
        // so the zombie also goes without its HitFlash.
        if (type == null || !typeof(BaseCharacterBehavior).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Log.Error($"Character {t.Kind}: no {ZombieComponentType} in this build; the zombie has no character component");
            return;
        }
        // Created by hand because the type is known only at run time. The fields are set before
        // AddComponent, so they are in place when the object takes the component in.
        var zombie = (BaseCharacterBehavior)Activator.CreateInstance(type)!;
        zombie._skeleton = skeleton;
        zombie._animationDatabase = database;
        zombie._config = config;
        zombie._weaponsSelectedConfig = weapons.ToArray();
        go.AddComponent(zombie);
        go.AddComponent<HitFlash>(h => h.m_Skeleton = skeleton);
    }

    /// <summary>What a zombie leaves where it dies; pickups register after the characters, so it is looked up here.</summary>
    private static void AddDrop(GameObject go, CharacterTemplate t, GameContent content)
    {
        // The component keeps the template rather than a built object, so no pickup is made while
        // the character is being built.
        var drop = content.GetTemplate(t.Drop);
        if (drop == null)
        {
            Log.Error($"Character {t.Kind}: no pickup template {t.Drop} to drop");
            return;
        }
        go.AddComponent<DropByKill>(d =>
        {
            d.m_GoToInstance = drop;
            d.m_Offset = new Vector3(0f, 0.4f, 0f);
        });
    }

    /// <summary>A component by type name with its settings; a type this build lacks is logged and skipped.</summary>
    private static void AddBehaviour(GameObject go, CharacterTemplate t, CharacterBehaviourSpec spec)
    {
        // The lookup is case-sensitive and needs the namespace, as only this assembly is searched.
        var type = typeof(CharacterObjects).Assembly.GetType(spec.Type);
        if (type == null || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Log.Error($"Character {t.Kind}: no component type {spec.Type} in this build");
            return;
        }
        var component = (Component)Activator.CreateInstance(type)!;
        foreach (var (name, value) in spec.Fields)
        {
            // A public field wins over a property of the same name. A property that cannot be
            // written leaves the target null and is reported like an unknown name.
            var field = type.GetField(name);
            var property = field == null ? type.GetProperty(name) : null;
            var target = field?.FieldType ?? (property?.CanWrite == true ? property.PropertyType : null);
            // Only float, int, bool and double can be set from the row's numbers. Another type is
            // logged and just that setting is skipped; the component is still added.
            if (target is null || !(target == typeof(float) || target == typeof(int) || target == typeof(bool) || target == typeof(double)))
            {
                Log.Error($"Character {t.Kind}: {spec.Type} has no number or flag setting {name}");
                continue;
            }
            // The branches have no common type, so each value is boxed as exactly the target's
            // type; SetValue would refuse a boxed double for a float. An int drops its fraction
            // (2.7 becomes 2) and a bool is true for anything but 0.
            object v = target == typeof(float) ? (float)value : target == typeof(int) ? (int)value : target == typeof(bool) ? value != 0 : value;
            if (field != null) field.SetValue(component, v);
            else property!.SetValue(component, v);
        }
        go.AddComponent(component);
    }

    /// <summary>The blood splash a zombie plays when hit, at chest height.</summary>
    private static void AddBlood(GameObject go, GameContent content, float height)
    {
        // Unlike the other lookups, a missing blood template is passed over without a log.
        var blood = content.GetTemplate(BloodTemplate)?.Build();
        if (blood == null) return;
        blood.Transform.SetParent(go.Transform, false);
        // Set after parenting, so it is relative to the character: a body 1.8 high puts the splash
        // at 1.08.
        blood.Transform.LocalPosition = new Vector3(0f, height * 0.6f, -0.05f);
    }

    private static Animator Dust(GameObject go)
    {
        var dust = go.AddChild(DustChild, new Vector3(0f, 0.1f, 0f));
        // Starts disabled so that no dust picture shows before the clip is triggered.
        dust.AddComponent<SpriteRenderer>(r => r.Enabled = false);
        var animator = dust.AddComponent<Animator>(a => a.Controller = DustClip);
        dust.AddComponent<ClipSpriteSwitch>();
        return animator;
    }

    /// <summary>A zombie only groans when hit: its weapon is re-selected at every spawn and never runs dry.</summary>
    private static void AddSounds(GameObject go, GameContent content, bool player)
    {
        var speaker = go.AddChild(SoundChild);
        var source = speaker.AddComponent<AudioSource>();
        speaker.AddComponent<BaseCharacterSoundManager>(m =>
        {
            m.m_AudioSource = source;
            // Zombies leave these two clips unset; only the damage clip is assigned for both
            // sides.
            if (player)
            {
                m.m_sndChangeWeapon = content.GetClip("weapon_change");
                m.m_sndAmmoDepleted = content.GetClip("weapon_empty");
            }
            m.m_sndReceiveDamage = content.GetClip(player ? "player_hurt" : "zombie_hurt");
        });
    }
}
