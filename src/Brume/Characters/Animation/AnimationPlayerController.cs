using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Drawing;
using Brume.Weapons;

namespace Brume.Characters.Animation;

/// <summary>
/// Plays a character's skeleton by (weapon in hand, state): movement loops on track 0, the hurt reaction on 1,
/// shots on 2 and death on 3, each higher track drawn over the lower ones. It also shows or hides the weapon's
/// loaded-shot attachment and tells the character when a shot and the death have finished playing.
/// </summary>
public sealed class AnimationPlayerController : IFlipeableReceiver, ILifeReceiver, IWeaponEventsReceiver
{
    public const int LAYER_MOVEMENT = 0;
    public const int LAYER_HURTED = 1;
    public const int LAYER_SHOOT = 2;
    public const int LAYER_DIE = 3;

    /// <summary>Seconds the shot and hurt layers take to fade back to the movement below.</summary>
    private const float LayerFadeOut = 0.5f;

    public WeaponName actualWeaponName;

    private readonly SkeletonAnimation _skeletonAnimation;

    public PlayerState stateLayerShoot;

    public PlayerState stateLayerMovement;

    private readonly AnimationWeaponsDataBase _animationDatabase;

    public Action? onShootStarted;

    public Action? onShootEnded;

    public Action? onDeadStarted;

    public Action? onDeadEnded;

    private readonly CharacterConfig _characterConfig;

    private bool _facingRight;

    private readonly Action<TrackEntry> _completeHandler;
    private readonly Action<TrackEntry> _startedHandler;
    private AnimationState? _subscribedState;
    private TrackEntry? _movementSeen;

    /// <param name="weaponController">not used: weapon events arrive through the receiver interface</param>
    /// <param name="dataAsset">the look to start with; null keeps the component's own data</param>
    public AnimationPlayerController(SkeletonAnimation skeletonAnimation, WeaponController? weaponController,
        PlayerMovementBehavior playerMovent, AnimationWeaponsDataBase animationDatabase, SkeletonData? dataAsset,
        CharacterConfig characterConfig)
    {
        ArgumentNullException.ThrowIfNull(skeletonAnimation);
        ArgumentNullException.ThrowIfNull(playerMovent);
        ArgumentNullException.ThrowIfNull(animationDatabase);
        ArgumentNullException.ThrowIfNull(characterConfig);
        _completeHandler = AnimationCompleteHandler;
        _startedHandler = AnimationStartedHandler;
        stateLayerShoot = PlayerState.No_State;
        _animationDatabase = animationDatabase;
        _skeletonAnimation = skeletonAnimation;
        _characterConfig = characterConfig;
        ChangeSkeletonDataAsset(dataAsset, special: false);
        playerMovent.onRun += OnPlayerRun;
        playerMovent.onWalk += OnPlayerWalk;
        playerMovent.onStopMoving += OnPlayerStop;
        stateLayerMovement = PlayerState.Idle;
        _facingRight = true;
    }

    /// <summary>The facing last received; mirroring itself is the character's business.</summary>
    public bool FacingRight => _facingRight;

    /// <summary>Starts over with the normal look of the current data (every character reset).</summary>
    public void Init() => ChangeSkeletonDataAsset(_skeletonAnimation.SkeletonData, special: false);

    public void ChangeSkeletonDataAsset(SkeletonData? dataAsset) => ChangeSkeletonDataAsset(dataAsset, special: false);

    public void ChangeSkeletonDataAssetSpecialWeapon(SkeletonData? dataAsset) => ChangeSkeletonDataAsset(dataAsset, special: true);

    private void ChangeSkeletonDataAsset(SkeletonData? dataAsset, bool special)
    {
        if (dataAsset != null) _skeletonAnimation.SkeletonData = dataAsset;
        _skeletonAnimation.InitialSkinName = special ? _characterConfig.SpecialWeaponSkin : _characterConfig.ActualSkin;
        // A fresh animation state: whatever listened to the old one hears nothing more.
        _skeletonAnimation.Initialize(true);
        if (_subscribedState != null)
        {
            _subscribedState.Complete -= _completeHandler;
            _subscribedState.Start -= _startedHandler;
        }
        var state = _skeletonAnimation.AnimationState;
        _subscribedState = state;
        if (state == null) return;
        state.Complete += _completeHandler;
        state.Start += _startedHandler;
    }

    /// <summary>The animation name for the weapon in hand and <paramref name="state"/>; empty when there is none.</summary>
    public string GetAnimation(PlayerState state) => _animationDatabase.GetAnimation(actualWeaponName, state)?.Animation ?? "";

    // --- Movement (track 0) ---------------------------------------------------------------------

    public void OnPlayerStop() => ChangeMovingState(PlayerState.Idle);

    public void OnPlayerWalk() => ChangeMovingState(PlayerState.Walk);

    public void OnPlayerRun() => ChangeMovingState(PlayerState.Run);

    private void ChangeMovingState(PlayerState newState)
    {
        var state = _skeletonAnimation.AnimationState;
        if (state == null) return;
        string name = GetAnimation(newState);
        // Asked on every moving step; while the entry seen last still plays, only it is read, not the tracks.
        var current = state.IsCurrent(_movementSeen, LAYER_MOVEMENT) ? _movementSeen : state.GetCurrent(LAYER_MOVEMENT);
        _movementSeen = current;
        if (current != null ? current.AnimationName == name : name.Length == 0) return;
        stateLayerMovement = newState;
        Play(state, LAYER_MOVEMENT, name, loop: true);
    }

    // --- Weapon events --------------------------------------------------------------------------

    public void onWeaponChanged(Weapon weapon)
    {
        actualWeaponName = weapon.Config.WeaponName;
        ChangeMovingState(stateLayerMovement);
        var state = _skeletonAnimation.AnimationState;
        if (stateLayerShoot != PlayerState.Shoot || state == null) return;
        state.ClearTrack(LAYER_SHOOT);
        if (Play(state, LAYER_SHOOT, GetAnimation(stateLayerMovement), loop: false) != null)
            state.AddEmptyAnimation(LAYER_SHOOT, 0f, 0f);
    }

    public void onWeaponWasShooted(Weapon weapon)
    {
        UpdateBulletSlot(weapon);
        onShootStarted?.Invoke();
        stateLayerShoot = PlayerState.Shoot;
        var state = _skeletonAnimation.AnimationState;
        if (state == null) return;
        // Clearing ends the previous shot without completing it, so only the last of quick shots reports its end.
        state.ClearTrack(LAYER_SHOOT);
        var entry = Play(state, LAYER_SHOOT, GetAnimation(PlayerState.Shoot), loop: false);
        if (entry != null) state.AddEmptyAnimation(LAYER_SHOOT, LayerFadeOut, entry.Duration);
    }

    public void onWeaponWasShootedDepleted(Weapon w) => UpdateBulletSlot(w);

    public void onWeaponDepleted(Weapon w) => UpdateBulletSlot(w);

    public void onWeaponReloaded(Weapon weapon) => UpdateBulletSlot(weapon);

    /// <summary>Shows the weapon's loaded shot in its slot while there is ammunition, for weapons that show one.</summary>
    private void UpdateBulletSlot(Weapon weapon)
    {
        var config = weapon.Config;
        if (!config.HideBulletSlotOnAmmoOut) return;
        var skeleton = _skeletonAnimation.Skeleton;
        if (skeleton == null) return;
        string slotName = config.BulletSlot;
        if (skeleton.FindSlot(slotName) == null)
        {
            Log.Error($"AnimationPlayerController: skeleton '{skeleton.Data.Name}' has no bullet slot '{slotName}' for {config.WeaponName}");
            return;
        }
        bool loaded = weapon.AmmoLeft > 0 || config.HasInfiniteMagazine;
        try { skeleton.SetAttachment(slotName, loaded ? slotName : null); }
        catch (ArgumentException ex) { Log.Error($"AnimationPlayerController: {ex.Message}"); }
    }

    // --- Health events --------------------------------------------------------------------------

    public void onReceiveDamage(ILife sender)
    {
        var state = _skeletonAnimation.AnimationState;
        if (state == null) return;
        state.ClearTrack(LAYER_HURTED);
        var entry = Play(state, LAYER_HURTED, GetAnimation(PlayerState.Hurt), loop: false);
        if (entry != null) state.AddEmptyAnimation(LAYER_HURTED, LayerFadeOut, entry.Duration);
    }

    public void onHeal(ILife sender)
    {
    }

    public void onDead(ILife sender)
    {
        onDeadStarted?.Invoke();
        var state = _skeletonAnimation.AnimationState;
        if (state == null) return;
        state.ClearTracks();
        state.ClearTrack(LAYER_DIE);
        // Played once with nothing queued: the last pose holds until the next reset.
        Play(state, LAYER_DIE, GetAnimation(PlayerState.Death), loop: false);
    }

    public void onFlip(bool facingRight) => _facingRight = facingRight;

    // --- Skeleton notifications -----------------------------------------------------------------

    public void AnimationCompleteHandler(TrackEntry track)
    {
        string name = track.AnimationName;
        if (name == SkeletonClip.EmptyName) return;
        var record = _animationDatabase.GetAnimation(name);
        if (record == null) return;
        if (record.State == PlayerState.Shoot)
        {
            stateLayerShoot = PlayerState.No_State;
            onShootEnded?.Invoke();
        }
        if (record.State == PlayerState.Death) onDeadEnded?.Invoke();
    }

    public void AnimationStartedHandler(TrackEntry track)
    {
    }

    /// <summary>Plays a named animation; a name the skeleton lacks is a content error, logged, and plays nothing.</summary>
    private TrackEntry? Play(AnimationState state, int track, string name, bool loop)
    {
        if (state.Data.SkeletonData.FindAnimation(name) == null)
        {
            Log.Error($"AnimationPlayerController: skeleton '{state.Data.SkeletonData.Name}' has no animation '{name}' for {actualWeaponName}");
            return null;
        }
        return state.SetAnimation(track, name, loop);
    }
}
