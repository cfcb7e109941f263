using System.Numerics;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.DataBase;
using Brume.Launch;
using Brume.Persistence;
using Brume.Pickups;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Platform.UI.Graphics;
using Brume.Play;
using Brume.Weapons;
using ScreenMgr;

namespace Brume.Hud;

/// <summary>
/// The play scene's overlay on the HUD's root object. It passes the joystick's direction to the player every
/// physics step (the vertical axis is depth), fires one shot per press of fire, shows health, clock, ammunition
/// ("-" for an infinite magazine) and kills, and runs the end of a game: 2 s after the win or loss it records a
/// strictly higher kill count as the highscore and hides its children, and 2 s later opens the win or loss
/// screen, or first "Highscore" for a new best that was not the very first game on the device.
/// </summary>
public sealed class GameUI : Component, IWeaponEventsReceiver
{
    public const string PlayTrigger = "Play";
    public const string HordeTrigger = "Horde";
    public const string NemesisTrigger = "Nemesis";
    public const string InfiniteAmmoText = "-";
    public const float StartClockSeconds = 300f;
    public const float EndWaitSeconds = 2f;

    public UserData? m_UserData;

    public HealthUI? m_HealthUI;

    public TimerUI? m_TimerUI;

    public PressedButton? m_FireButton;

    public Text? m_AmmoText;

    public Text? m_EnemyKilledText;

    public BoostItemGameUI[] m_BoostItems = Array.Empty<BoostItemGameUI>();

    public Animator? m_AnimatorMessages;

    /// <summary>The requested movement: x across, z in depth, y always 0.</summary>
    public Vector3 m_Direction;

    public GameBehavior? m_GameBehavior;

    public CharacterBehavior? m_CharacterBehavior;

    /// <summary>Set once the end sequence has hidden the HUD; only the screen change is left.</summary>
    public bool IsFinished { get; private set; }

    protected override void Start()
    {
        if (m_UserData != null) m_UserData.gameCounter += 1;
        m_TimerUI?.SetText(StartClockSeconds);

        m_GameBehavior ??= FindObjectOfType<GameBehavior>();
        var game = m_GameBehavior;
        if (game == null)
        {
            Log.Error("GameUI: the scene has no play controller; the HUD cannot start.");
            return;
        }
        game.onZombieExterminated += OnZombieExterminated;
        game.onLevelWin += onLevelWin;
        game.onLevelLose += onLevelLose;
        game.onHordeComming += onLevelHordeComming;
        game.onNemesisComming += onNemesisComming;

        m_CharacterBehavior = game.Player;
        var life = m_CharacterBehavior?.GetComponent<LifeBehavior>();
        if (life != null) m_HealthUI?.Init(life);
        m_EnemyKilledText?.SetNumber(0);

        if (m_CharacterBehavior != null)
        {
            m_CharacterBehavior.AddWeaponEventsReceiver(this);
            UpdateAmmo(m_CharacterBehavior.WeaponSelected);
        }

        if (m_FireButton != null) m_FireButton.onPressed += OnFire;
        for (int i = 0; i < m_BoostItems.Length; i++) m_BoostItems[i].onBoostUsed += UseBoost;
        m_AnimatorMessages?.SetTrigger(PlayTrigger);
    }

    protected override void FixedUpdate()
    {
        var game = m_GameBehavior;
        if (game == null) return;
        m_TimerUI?.SetText(game.TimeLeft);
        // Resent every step while the stick is off centre. A centred stick asks for nothing, which is what a step
        // without a request does too, so it is not sent over another mover's request of the same step.
        if (m_Direction != Vector3.Zero) m_CharacterBehavior?.Move(m_Direction);
    }

    // --- Controls -------------------------------------------------------------------------

    /// <summary>Bound to the joystick: its vertical axis moves the player in depth.</summary>
    public void Move(Vector2 direction)
    {
        m_Direction.X = direction.X;
        m_Direction.Z = direction.Y;
    }

    /// <summary>A press fires once (through the weapon's cool-down); a release does nothing.</summary>
    public void OnFire(bool isFire)
    {
        if (isFire) m_CharacterBehavior?.Shoot();
    }

    public void ChangeWeaponButton() => m_CharacterBehavior?.ChangeToNextWeapon();

    public void ChangeSpecialWeaponButton() => m_CharacterBehavior?.ActivateSpecialWeapon();

    /// <summary>Told of every boost used; the button has done all there is to do.</summary>
    public void UseBoost(string id)
    {
    }

    // --- Game events ----------------------------------------------------------------------

    public void onLevelWin() => StartCoroutine(EndOfGame(PlaySceneScreenNames.LevelWin));

    public void onLevelLose() => StartCoroutine(EndOfGame(PlaySceneScreenNames.LevelLose));

    public void onLevelHordeComming() => m_AnimatorMessages?.SetTrigger(HordeTrigger);

    public void onNemesisComming() => m_AnimatorMessages?.SetTrigger(NemesisTrigger);

    private void OnZombieExterminated(int killed) => m_EnemyKilledText?.SetNumber(killed);

    public void onWeaponWasShooted(Weapon w) => UpdateAmmo(w);

    public void onWeaponWasShootedDepleted(Weapon w)
    {
    }

    public void onWeaponChanged(Weapon w) => UpdateAmmo(w);

    public void onWeaponDepleted(Weapon w)
    {
    }

    public void onWeaponReloaded(Weapon w) => UpdateAmmo(w);

    public void UpdateAmmo(Weapon? weapon)
    {
        if (m_AmmoText == null || weapon == null) return;
        if (weapon.Config.HasInfiniteMagazine) m_AmmoText.Value = InfiniteAmmoText;
        else m_AmmoText.SetNumber(weapon.AmmoLeft);
    }

    // --- End of a game --------------------------------------------------------------------

    private IEnumerator<object?> EndOfGame(string screenName)
    {
        yield return new WaitForSeconds(EndWaitSeconds);
        RecordResult();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        IsFinished = true;
        yield return new WaitForSeconds(EndWaitSeconds);
        OpenResults(screenName);
    }

    private void RecordResult()
    {
        int kills = m_GameBehavior?.zombieExterminated ?? 0;
        var profile = m_UserData;
        float best = profile?.highscore ?? 0f;
        var result = GameRun.Of(Engine).Highscore;
        result.IsHighScore = kills > best;
        result.GameScore = kills;
        if (result.IsHighScore && profile != null)
        {
            profile.highscore = kills;
            // The loss screen saves nothing, so a best set in a lost game is written here.
            DataManager.Instance?.Save();
        }
        result.HighScore = profile?.highscore ?? kills;
    }

    private void OpenResults(string screenName)
    {
        var manager = FindObjectOfType<ScreenManager>();
        if (manager == null)
        {
            Log.Error($"GameUI: the scene has no screen manager to open \"{screenName}\".");
            return;
        }
        bool firstGame = m_UserData?.gameCounter == 1;
        var result = GameRun.Of(Engine).Highscore;
        if (firstGame || !result.IsHighScore)
        {
            manager.HideAllAndShow(screenName);
            return;
        }
        manager.HideAllAndShow(PlaySceneScreenNames.Highscore);
        result.NextNameUI = screenName;
    }
}
