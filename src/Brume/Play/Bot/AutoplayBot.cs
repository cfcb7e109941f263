using System.Numerics;
using Brume.Characters;
using Brume.Hud.Controls;
using Brume.Platform.Core;
using Brume.Platform.Timing;
using Brume.Weapons;

namespace Brume.Play.Bot;

/// <summary>
/// Plays in the player's place through the HUD's own operations, as a person at the controls would: it looks at
/// the field (the nearest zombie, its side and distance, the pickups lying about), walks into the zombie's depth
/// lane, turns to face it, keeps a weapon's distance and presses fire once per press. It switches weapons when the
/// magazine runs dry, takes the special weapon out against a crowd and presses boost buttons when they help.
/// Cool-downs, the weapon-switch guard and boost stock hold for it exactly as for a player. Its
/// <see cref="BotSkill"/> sets how quickly it reacts, how well it aims and which buttons it knows.
/// </summary>
public sealed class AutoplayBot : Component
{
    public const string HealthBoost = "health";
    public const string AmmoBoost = "ammunition";
    public const string MagnetBoost = "magnet";
    public const string SpeedBoost = "speed";
    public const string AirStrikeBoost = "airstrike";

    public HudControls? m_Controls;

    /// <summary>How well it plays; null for the skill autoplay was turned on with.</summary>
    public BotSkill? m_Skill;

    /// <summary>Below this share of health the bot asks for a health box.</summary>
    public float m_LowHealth = 0.4f;

    /// <summary>Zombies close by that make a crowd (special weapon, air strike).</summary>
    public int m_Crowd = 4;

    /// <summary>Seconds between two boost presses.</summary>
    public float m_BoostPause = 3f;

    private readonly BotView _view = new();
    private BotSkill _skill = BotSkill.Skilled;
    private RandomSource? _random;
    private float _nextLook;
    private float _nextBoost;
    private float _nextPress;
    private bool _pressed;
    private float _offLane;
    private BaseCharacterBehavior? _target;
    private Vector3 _seenAt;
    private float _aimOffset;

    /// <summary>The last decision, for tests and the curious: where it walks and whether it shoots.</summary>
    public Vector2 LastMove { get; private set; }

    public bool LastWantedFire { get; private set; }

    protected override void Start()
    {
        _skill = m_Skill ?? Autoplay.SkillOf(Engine);
        // Draws of its own, so how it aims never changes what the level rolls for the same seed.
        if (_skill.AimError > 0f) _random = new RandomSource(Engine.Random.Seed ^ 0x5EED);
    }

    protected override void Update()
    {
        // A paused game: the bot's hands are off the controls, and it keeps every plan as it was.
        if (Time.Paused) return;
        var controls = m_Controls;
        var player = controls?.m_GameUI?.m_CharacterBehavior;
        if (controls == null || player == null || player.isDead)
        {
            controls?.SetFire(false);
            controls?.Move(Vector2.Zero);
            return;
        }
        var at = player.Transform.Position;
        if (Time.Time >= _nextLook)
        {
            _nextLook = Time.Time + _skill.LookInterval;
            _view.Refresh(Engine, player);
            Look(at);
        }

        var target = _skill.TracksLive ? _view.Nearest(at, out _) : _target;
        if (target != null && (target.IsDestroyed || target.isDead || !target.GameObject.ActiveInHierarchy)) target = null;
        var weapon = player.WeaponSelected;
        Vector2 move;
        bool fire = false;
        if (target != null && weapon != null)
        {
            var zombie = _skill.TracksLive ? target.Transform.Position : _seenAt;
            zombie.Z += _aimOffset;
            (move, fire) = Engage(player, weapon, at, zombie);
            ManageWeapons(controls, player, weapon, at);
        }
        else
        {
            move = TowardsPickup(at);
        }
        if (_skill.UsesBoosts) UseBoosts(controls, player, at);

        LastMove = move;
        LastWantedFire = fire;
        controls.Move(move);
        // One shot per press: press on one frame, let go on the next, then wait the skill's pause.
        _pressed = fire && !_pressed && Time.Time >= _nextPress;
        if (_pressed) _nextPress = Time.Time + _skill.FirePause;
        controls.SetFire(_pressed);
    }

    /// <summary>What it takes in at a look: the zombie to go for, where it stands, how well it judges the lane.</summary>
    private void Look(Vector3 at)
    {
        _target = _view.Nearest(at, out _);
        if (_target != null) _seenAt = _target.Transform.Position;
        _aimOffset = _random != null ? (_random.Value * 2f - 1f) * _skill.AimError : 0f;
    }

    private (Vector2 Move, bool Fire) Engage(CharacterBehavior player, Weapon weapon, Vector3 at, Vector3 zombie)
    {
        float dx = zombie.X - at.X, dz = zombie.Z - at.Z;
        float side = dx >= 0f ? 1f : -1f;
        bool facing = Facing(player) == side;
        var config = weapon.Config;
        float reach = config.IsMelee ? 1.1f : config.Range > 0f ? config.Range : 9f;
        float keep = config.IsMelee ? 0.7f : Math.Min(reach * 0.7f, 6f);

        float x = 0f, y = 0f;
        float lane = _skill.LaneTolerance;
        if (MathF.Abs(dz) > lane * 0.6f) y = Math.Clamp(dz * 2f, -1f, 1f);
        float ahead = MathF.Abs(dx);
        if (ahead > keep + 0.4f) x = side;
        else if (!facing) x = side * 0.15f; // a touch towards it turns the character round
        // A zombie whose lane cannot be reached (the edge of the field) is shot at from the nearest lane.
        _offLane = MathF.Abs(dz) <= lane ? 0f : _offLane + Time.DeltaTime;
        bool inLane = MathF.Abs(dz) <= (_offLane > 1f ? lane * 3f : lane);
        bool fire = facing && x * side >= 0f && inLane && ahead <= reach + 0.3f && HasShots(weapon);
        return (new Vector2(x, y), fire);
    }

    private void ManageWeapons(HudControls controls, CharacterBehavior player, Weapon weapon, Vector3 at)
    {
        bool special = player._specialWeaponActivated;
        // An empty magazine: the next weapon (with the special one in hand this puts the default back).
        if (!HasShots(weapon))
        {
            controls.NextWeapon();
            return;
        }
        // A gun with shots left beats the club: zombies hit back at arm's length.
        if (!special && weapon.Config.IsMelee && !AllDry(player))
        {
            controls.NextWeapon();
            return;
        }
        if (_skill.UsesSpecial && !special && player._specialWeapon is { AmmoLeft: > 0 } && _view.CountWithin(at, 6f) >= m_Crowd)
            controls.SpecialWeapon();
    }

    private void UseBoosts(HudControls controls, CharacterBehavior player, Vector3 at)
    {
        if (Time.Time < _nextBoost) return;
        int slot = -1;
        if (Health(player) < m_LowHealth) slot = Slot(controls, HealthBoost);
        if (slot < 0 && _view.CountWithin(at, 8f) >= m_Crowd + 2) slot = Slot(controls, AirStrikeBoost);
        if (slot < 0 && AllDry(player)) slot = Slot(controls, AmmoBoost);
        if (slot < 0 && _view.Pickups.Count >= 4) slot = Slot(controls, MagnetBoost);
        if (slot < 0) return;
        controls.UseBoost(slot);
        _nextBoost = Time.Time + m_BoostPause;
    }

    private Vector2 TowardsPickup(Vector3 at)
    {
        var pickup = _view.NearestPickup(at);
        if (pickup == null) return Vector2.Zero;
        var d = pickup.Transform.Position - at;
        if (MathF.Abs(d.X) < 0.2f && MathF.Abs(d.Z) < 0.2f) return Vector2.Zero;
        var v = new Vector2(d.X, d.Z);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>The slot of a usable boost, or -1.</summary>
    private static int Slot(HudControls controls, string id)
    {
        for (int i = 0; i < controls.BoostCount; i++)
            if (controls.m_BoostItems[i].m_BoostId == id && controls.CanUseBoost(i)) return i;
        return -1;
    }

    private static float Facing(CharacterBehavior player) =>
        player._playerMovement is { FacingRight: false } ? -1f : 1f;

    private static float Health(CharacterBehavior player)
    {
        var life = player._lifeController;
        return life != null && life.HealthMax > 0f ? life.Health / life.HealthMax : 1f;
    }

    private static bool HasShots(Weapon weapon) => weapon.Config.HasInfiniteMagazine || weapon.AmmoLeft > 0;

    private static bool AllDry(CharacterBehavior player)
    {
        var weapons = player._weapons;
        for (int i = 0; i < weapons.Length; i++)
            if (!weapons[i].Config.HasInfiniteMagazine && weapons[i].AmmoLeft > 0) return false;
        return weapons.Length > 0;
    }
}
