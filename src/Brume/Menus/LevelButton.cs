using Brume.Audio;
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>
/// One level on the map: locked (lock shown), open and not yet won (the blur marker shows where to play next)
/// or won. The look is worked out once, when the button starts. Tapping an open level picks it and opens the
/// pre-game screen.
/// </summary>
public sealed class LevelButton : Component
{
    public const string PreGameScreen = "GamePreparation";
    public const string LockedSprite = "ui/level_button_locked";
    public const string OpenSprite = "ui/level_button_open";
    public const string WonSprite = "ui/level_button_won";

    public UserData? m_UserData;

    public GameObject? m_BlurGo;

    public GameObject? m_LockGo;

    public int m_Level;

    /// <summary>The button face, drawn with the locked, open or won picture.</summary>
    public Image? m_Image;

    private LevelPersistence? m_LevelPersistence;

    public int level => m_Level;

    /// <summary>The level's entry, once the button has started.</summary>
    public LevelPersistence? levelPersistence => m_LevelPersistence;

    protected override void Start()
    {
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            Log.Error($"LevelButton {m_Level}: there is no level manager.");
            return;
        }
        m_LevelPersistence = levels.GetLevel(m_Level);
        UpdateLook();
    }

    public void OnClick()
    {
        if (m_LevelPersistence == null || !m_LevelPersistence.isUnlock) return;
        if (m_UserData != null) m_UserData.lastLevelSelected = m_Level;
        var levels = LevelManager.Instance;
        if (levels != null) levels.levelSelected = m_Level;
        ScreenManagerOf.For(this)?.Show(PreGameScreen);
        SoundManager.Instance?.PlaySfx("btnpressgen");
    }

    private void UpdateLook()
    {
        var p = m_LevelPersistence!;
        bool open = p.isUnlock && !p.isCompleted;
        m_BlurGo?.SetActive(open);
        m_LockGo?.SetActive(!p.isUnlock);
        if (m_Image != null) m_Image.SpriteName = !p.isUnlock ? LockedSprite : p.isCompleted ? WonSprite : OpenSprite;
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = p.isUnlock;
    }
}
