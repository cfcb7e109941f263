using Brume.DataBase;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Scrolling;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>
/// The level map: opens scrolled to the part of the road holding the level last picked, and straight into the
/// pre-game screen when a retry asked for it. The scroll position is set once per map.
/// </summary>
public sealed class LevelMenuUI : Component
{
    public const string CodePopupScreen = "CodePopup";

    /// <summary>Set by the lose screen's retry; the next map to start opens the pre-game screen at once.</summary>
    public static bool ForceLastMenuSelected { get => GameRun.Current.RetryPending; set => GameRun.Current.RetryPending = value; }

    public UserData? m_UserData;

    public List<SegmentSetting> m_SegmentSetting = new();

    public ScrollRect? m_ScrollRect;

    /// <summary>A range of levels and the horizontal scroll position (0 left end, 1 right end) that shows them.</summary>
    public sealed class SegmentSetting
    {
        public int minLevel;
        public int maxLevel;
        public float normalizedValue;
    }

    protected override void Awake()
    {
        // Keys and pads start on the level last picked.
        var screen = GetComponent<BaseScreen>();
        if (screen == null || m_UserData == null) return;
        int last = m_UserData.lastLevelSelected;
        foreach (var b in GetComponentsInChildren<LevelButton>(includeInactive: true))
        {
            if (b.level != last) continue;
            screen.defaultSelection = b.GetComponent<Selectable>();
            break;
        }
    }

    protected override void Start()
    {
        int last = m_UserData?.lastLevelSelected ?? 1;
        var segment = SegmentFor(last);
        if (segment != null && m_ScrollRect != null) m_ScrollRect.HorizontalNormalizedPosition = segment.normalizedValue;
        else if (segment == null) Log.Error($"LevelMenuUI: no segment holds level {last}; the map stays where it is.");
        var run = GameRun.Of(Engine);
        if (!run.RetryPending) return;
        run.RetryPending = false;
        ScreenManagerOf.For(this)?.Show(LevelButton.PreGameScreen);
    }

    /// <summary>The first segment in list order whose range holds <paramref name="level"/>.</summary>
    public SegmentSetting? SegmentFor(int level)
    {
        for (int i = 0; i < m_SegmentSetting.Count; i++)
        {
            var s = m_SegmentSetting[i];
            if (s.minLevel <= level && level <= s.maxLevel) return s;
        }
        return null;
    }

    public void OpenCodePopup() => ScreenManagerOf.For(this)?.Show(CodePopupScreen);
}
