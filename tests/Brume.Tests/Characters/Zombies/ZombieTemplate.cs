using System.Numerics;
using Brume.Characters;
using Brume.Characters.Animation;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Characters.Zombies;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Drawing;
using Brume.Weapons;

namespace Brume.Tests.Characters.Zombies;

/// <summary>
/// How a zombie is put together: a kinematic body with a solid box on the zombie layer, health, movement, a
/// skeleton, a blood splash, a voice, and a trigger in front that stops it at the player and lets it strike.
/// Pooled kinds chase and strike; the nemesis keeps its distance and shoots. Without a look of its own a zombie
/// wears the sample rig's zombie skin.
/// </summary>
internal static class ZombieTemplate
{
    public const string RigSkin = "zombie";
    public const string ZoneName = "Reach";

    /// <summary>Depth of the reach box, world units.</summary>
    public const float ReachDepth = 0.4f;

    /// <param name="look">the skeleton; the shipped sample rig when null</param>
    public static GameObject Build(CharacterConfig config, ZombieKind kind, WeaponConfig weapon, GameContent? content,
        SkeletonData? look = null, AnimationWeaponsDataBase? animations = null)
    {
        bool nemesis = config.CharacterName == CharacterNames.EnemyNemesis;
        var go = new GameObject(config.CharacterName.ToString()) { Layer = Layers.Zombies };
        go.Transform.LocalScale = new Vector3(kind.scale, kind.scale, 1f);
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.6f, 1.7f, 0.5f);
            c.Center = new Vector3(0f, 0.85f, 0f);
        });
        go.AddComponent<LifeBehavior>();
        // The movers ask before the movement runs in each physics step, so a request moves in that same step.
        if (nemesis) go.AddComponent<NemesisAttackAndMoveBehavior>(n => n.m_DistanceToShoot = kind.distanceToShoot);
        else
        {
            go.AddComponent<FollowCharacterBehavior>();
            go.AddComponent<AttackCharacterInRangeBehavior>();
        }
        go.AddComponent<PlayerMovementBehavior>(m =>
        {
            m.TimeToAchieveFullSpeed = 0.4f;
            m.PercentOfVelocityToRun = kind.runAbove;
        });
        var skeleton = go.AddComponent<SkeletonAnimation>(a =>
        {
            if (look != null) a.SkeletonData = look;
            else
            {
                // The game's registry, which knows where the shipped skeletons are; the engine's default does not.
                a.Registry = GameContent.Skeletons;
                a.SkeletonDataName = RigAnimations.RigName;
            }
            a.InitialSkinName = RigSkin;
            a.Color = Tint(kind.tint);
        });

        // The reach: a thin box from the body's centre forward (the character mirrors, so it follows the facing).
        // Thin in depth, so a zombie stops only in a lane the player's shots and strikes can reach.
        var zone = go.AddChild(ZoneName, new Vector3(kind.reach * 0.5f, 0.85f, 0f));
        zone.Layer = Layers.ZombieZones;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(kind.reach, 1.6f, ReachDepth);
        });

        var blood = content?.GetTemplate("effects/blood_explotion")?.Build();
        if (blood != null)
        {
            blood.Transform.SetParent(go.Transform, false);
            blood.Transform.LocalPosition = new Vector3(0f, 1.1f, -0.05f);
        }

        var voice = go.AddChild("Voice");
        var source = voice.AddComponent<AudioSource>(s => s.OutputGroup = AudioMixer.SoundGroup);
        voice.AddComponent<BaseCharacterSoundManager>(m =>
        {
            m.m_AudioSource = source;
            m.m_sndReceiveDamage = content?.GetClip("zombie_hurt");
        });

        go.AddComponent<ZombieBehavior>(z =>
        {
            z._skeleton = skeleton;
            z._animationDatabase = animations ?? RigAnimations.For(weapon.WeaponName);
            z._config = config;
            z._weaponsSelectedConfig = new[] { weapon };
        });
        return go;
    }

    private static Color32 Tint(int[] rgb) =>
        rgb.Length >= 3 ? new Color32((byte)Math.Clamp(rgb[0], 0, 255), (byte)Math.Clamp(rgb[1], 0, 255), (byte)Math.Clamp(rgb[2], 0, 255)) : Color32.White;
}
