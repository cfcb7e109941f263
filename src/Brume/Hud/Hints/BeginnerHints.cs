using System.Numerics;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Hud.Controls;
using Brume.Launch;
using Brume.Options;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Settings;
using Brume.Platform.UI.Graphics;
using Brume.Weapons;
using Language;

namespace Brume.Hud.Hints;

/// <summary>
/// In the first levels, a short hint for each control the first time it is needed: moving as the level begins, firing once a zombie is in the field, switching weapon once the weapon is out of ammunition, a boost
/// once the player is hurt, picking up once a zombie drops something. A hint names the key or pad button of the
/// device in use (or the on-screen control after touch or mouse) and goes as soon as the player does it, or after
/// a while. A control the player has used is learned for good (kept in the player settings) and never hinted again.
/// </summary>
public sealed class BeginnerHints : Component, IWeaponEventsReceiver
{
    public const int LastLevel = 3;
    public const string LearnedKeyPrefix = "hint_learned_";

    public GameUI? m_GameUI;

    /// <summary>Knows the device whose prompts are up (none after touch or mouse).</summary>
    public ControlPrompts? m_Prompts;

    public GameObject? m_Panel;

    public Text? m_Text;

    /// <summary>A moment to take in the field before the move hint.</summary>
    public float m_MoveAfterSeconds = 0.5f;

    public float m_ShowSeconds = 8f;

    public float m_HurtBelow = 0.5f;

    private static readonly string[] LearnedKeys = BuildKeys();

    private readonly bool[] _learned = new bool[(int)BeginnerHint.Count];
    private readonly bool[] _shown = new bool[(int)BeginnerHint.Count];
    private readonly Action<string> _onBoost;
    private readonly Action _onDropped, _onCollected;
    private CharacterBehavior? _player;
    private LifeBehavior? _life;
    private Vector3 _start;
    private bool _active, _hooked, _dropped;
    private float _elapsed, _showing;
    private BeginnerHint? _current;
    private InputDevice? _currentDevice;
    private int _currentBindings = -1;

    public BeginnerHints()
    {
        _onBoost = _ => Learn(BeginnerHint.Boost);
        _onDropped = () => _dropped = true;
        _onCollected = () => Learn(BeginnerHint.PickUp);
    }

    /// <summary>The hint up now, if any.</summary>
    public BeginnerHint? Current => _current;

    public bool IsLearned(BeginnerHint hint) => _learned[(int)hint];

    protected override void Start()
    {
        int level = GameRun.Of(Engine).LastPlay?.Level ?? 0;
        _active = level >= 1 && level <= LastLevel;
        var settings = Engine.GetSystem<PlayerSettings>();
        for (int i = 0; i < _learned.Length; i++) _learned[i] = settings != null && settings.GetInt(LearnedKeys[i], 0) != 0;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (!_hooked) return;
        var signals = PickupSignals.Of(Engine);
        signals.onDropped -= _onDropped;
        signals.onCollected -= _onCollected;
        var boosts = m_GameUI?.m_BoostItems;
        if (boosts != null)
            for (int i = 0; i < boosts.Length; i++) boosts[i].onBoostUsed -= _onBoost;
    }

    protected override void Update()
    {
        if (!_active || m_GameUI == null) return;
        if (!_hooked && !Hook()) return;
        _elapsed += Time.DeltaTime;
        if (!_learned[(int)BeginnerHint.Move] && Flat(_player!.Transform.Position - _start) > 0.3f) Learn(BeginnerHint.Move);

        if (_current is { } hint)
        {
            _showing += Time.DeltaTime;
            if (_learned[(int)hint] || _showing >= m_ShowSeconds) Hide();
            else Refresh(hint);
            return;
        }
        for (int i = 0; i < (int)BeginnerHint.Count; i++)
        {
            var h = (BeginnerHint)i;
            if (_learned[i] || _shown[i] || !IsNeeded(h)) continue;
            Show(h);
            return;
        }
    }

    private bool Hook()
    {
        _player = m_GameUI!.m_CharacterBehavior;
        if (_player == null) return false;
        _hooked = true;
        _life = _player.GetComponent<LifeBehavior>();
        _start = _player.Transform.Position;
        _player.AddWeaponEventsReceiver(this);
        var boosts = m_GameUI.m_BoostItems;
        for (int i = 0; i < boosts.Length; i++) boosts[i].onBoostUsed += _onBoost;
        var signals = PickupSignals.Of(Engine);
        signals.onDropped += _onDropped;
        signals.onCollected += _onCollected;
        return true;
    }

    private bool IsNeeded(BeginnerHint hint)
    {
        var player = _player!;
        switch (hint)
        {
            case BeginnerHint.Move:
                return _elapsed >= m_MoveAfterSeconds;
            case BeginnerHint.Fire:
                return (m_GameUI!.m_GameBehavior?.m_zombieOverlord?.ZombiesInPlay ?? 0) > 0;
            case BeginnerHint.SwitchWeapon:
                var weapon = player.WeaponSelected;
                return weapon != null && !weapon.Config.HasInfiniteMagazine && weapon.AmmoLeft == 0 && player._weapons.Length > 1;
            case BeginnerHint.Boost:
                return _life != null && !_life.isDead && _life.HealthMax > 0f && _life.Health / _life.HealthMax < m_HurtBelow &&
                    UsableBoost() >= 0;
            case BeginnerHint.PickUp:
                return _dropped;
            default:
                return false;
        }
    }

    private int UsableBoost()
    {
        var boosts = m_GameUI!.m_BoostItems;
        for (int i = 0; i < boosts.Length; i++)
            if (boosts[i].CanUse) return i;
        return -1;
    }

    private void Show(BeginnerHint hint)
    {
        _current = hint;
        _shown[(int)hint] = true;
        _showing = 0f;
        _currentBindings = -1;
        m_Panel?.SetActive(true);
        Refresh(hint);
    }

    private void Hide()
    {
        _current = null;
        m_Panel?.SetActive(false);
    }

    /// <summary>Writes the hint's text again when the device in use or a binding changed since it was written.</summary>
    private void Refresh(BeginnerHint hint)
    {
        var device = m_Prompts?.ShownDevice;
        var bindings = GameOptions.Of(Engine).Bindings;
        if (device == _currentDevice && bindings.Version == _currentBindings) return;
        _currentDevice = device;
        _currentBindings = bindings.Version;
        if (m_Text != null) m_Text.Value = Words(hint, device, bindings, UsableBoost());
    }

    /// <summary>What the hint says for <paramref name="device"/> (null: the on-screen controls).</summary>
    public static string Words(BeginnerHint hint, InputDevice? device, PlayBindings bindings, int boostSlot)
    {
        bool touch = device == null;
        switch (hint)
        {
            case BeginnerHint.Move:
                if (touch) return GameTexts.Get("hint_move_touch");
                if (device == InputDevice.Gamepad) return GameTexts.Get("hint_move_pad");
                return GameTexts.Format("hint_move_keys", KeyOf(bindings[PlayAction.MoveUp]) + KeyOf(bindings[PlayAction.MoveLeft]) +
                    KeyOf(bindings[PlayAction.MoveDown]) + KeyOf(bindings[PlayAction.MoveRight]).TrimEnd());
            case BeginnerHint.Fire:
                return Pressed("hint_fire", bindings[PlayAction.Fire], device);
            case BeginnerHint.SwitchWeapon:
                return Pressed("hint_weapon", bindings[PlayAction.NextWeapon], device);
            case BeginnerHint.Boost:
                var slot = PlayBindings.Boost(Math.Clamp(boostSlot, 0, HudBindings.BoostSlots - 1));
                return Pressed("hint_boost", bindings[slot], device);
            case BeginnerHint.PickUp:
                return GameTexts.Get("hint_pickup");
            default:
                return string.Empty;
        }
    }

    /// <summary>"Press X to …" with the device's key or button, or the touch text when there is none to name.</summary>
    private static string Pressed(string id, ControlBinding binding, InputDevice? device)
    {
        var label = device is { } d ? binding.LabelFor(d) : null;
        return label == null ? GameTexts.Get(id + "_touch") : GameTexts.Format(id, label);
    }

    private static string KeyOf(ControlBinding binding) => binding.KeyLabel.Length > 0 ? binding.KeyLabel + " " : "";

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private void Learn(BeginnerHint hint)
    {
        if (_learned[(int)hint]) return;
        _learned[(int)hint] = true;
        Engine.GetSystem<PlayerSettings>()?.SetInt(LearnedKeys[(int)hint], 1);
    }

    private static string[] BuildKeys()
    {
        var keys = new string[(int)BeginnerHint.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = LearnedKeyPrefix + ((BeginnerHint)i).ToString().ToLowerInvariant();
        return keys;
    }

    public void onWeaponWasShooted(Weapon w) => Learn(BeginnerHint.Fire);

    public void onWeaponWasShootedDepleted(Weapon w) => Learn(BeginnerHint.Fire);

    public void onWeaponChanged(Weapon w)
    {
        // The weapon the player starts with is announced too; only a change the player made counts.
        if (_hooked && _elapsed > 0f) Learn(BeginnerHint.SwitchWeapon);
    }

    public void onWeaponDepleted(Weapon w)
    {
    }

    public void onWeaponReloaded(Weapon w)
    {
    }
}
