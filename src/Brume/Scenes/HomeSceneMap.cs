/*
 * Builds the level map screen that HomeScene makes the default. Build lays out the scrolling map
 * first, puts one button on each stop that HomeSceneRoad gives, then adds the menu and scroller
 * components, and last the fixed bar, arrows and version label, whose clicks call those
 * components. Map and level buttons are children of the scrolled content and move with it; the
 * bar, arrows and label belong to the screen and stay put. FinalVideoPanel later adds its own
 * button to the bar, finding it by name.
 */
using System.Globalization;
using System.Numerics;
using Brume.DataBase;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;
using Brume.Services;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The level map screen: the four map segments side by side in a horizontal scroll view, the 100 level
/// buttons along the road, and a bar on top with the currency counters, the code and settings buttons.
/// </summary>
public static class HomeSceneMap
{
    public const string ScreenName = "LevelMenu";
    public const int Levels = LevelManager.LevelCount;
    /// <summary>
    /// Levels per scroll target, unrelated to the four map pictures: 100 stops give ten settings.
    /// </summary>
    public const int LevelsPerSegmentSetting = 10;

    private const float ButtonScale = 0.75f;
    /// <summary>
    /// 84 by 87 units after scaling.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(112f * ButtonScale, 116f * ButtonScale);

    public static NormalScreen Build(GameObject parent, UserData profile)
    {
        var screen = ScreenLayout.ScreenRoot<NormalScreen>(parent, ScreenName, ScreenManager.LayerPriority.Normal, hideCurrent: true);
        var go = screen.GameObject;
        ScreenLayout.Music(go, "music_home");
        var scroll = MapView(go, out var content);
        var stops = HomeSceneRoad.Stops(Levels);
        // Stops count from 0 and levels from 1, so stops[0] belongs to level 1.
        for (int i = 0; i < Levels; i++) LevelButtonAt(content, i + 1, stops[i], profile);

        // Must come before TopBar, whose code button is bound to this component's method.
        var menu = go.AddComponent<LevelMenuUI>(m =>
        {
            m.m_UserData = profile;
            m.m_ScrollRect = scroll;
            m.m_SegmentSetting = SegmentSettings(stops);
        });
        var scroller = go.AddComponent<MapScroller>(s => s.m_ScrollRect = scroll);
        go.AddComponent<SaveNoticeUI>();
        TopBar(go, profile, menu, screen);
        // The scroller has to exist first, as the arrows call its paging methods; it then receives
        // both buttons. Their navigation is switched off below so that moving the selection with
        // keys or pad passes them by.
        scroller.m_LeftButton = ScreenLayout.IconButton(go, "PageLeft", "ui/arrow_left", -580f, 300f, 76f, scroller.PageLeft);
        scroller.m_RightButton = ScreenLayout.IconButton(go, "PageRight", "ui/arrow_right", 580f, 300f, 76f, scroller.PageRight);
        scroller.m_LeftButton.Navigation = NavigationMode.None;
        scroller.m_RightButton.Navigation = NavigationMode.None;
        VersionLabel(go);
        return screen;
    }

    /// <summary>One setting per ten levels, each centring the middle of its range.</summary>
    public static List<LevelMenuUI.SegmentSetting> SegmentSettings(Vector2[] stops)
    {
        // Ranges are inclusive and the last may be shorter: 25 stops give 1-10, 11-20 and 21-25.
        // Without stops the list is empty.
        var list = new List<LevelMenuUI.SegmentSetting>();
        for (int first = 1; first <= stops.Length; first += LevelsPerSegmentSetting)
        {
            int last = Math.Min(stops.Length, first + LevelsPerSegmentSetting - 1);
            // Halfway between the first and last stop of the range; the stops between them do not
            // count. For levels 11 to 20 these are stops[10] and stops[19].
            float middle = (stops[first - 1].X + stops[last - 1].X) * 0.5f;
            list.Add(new LevelMenuUI.SegmentSetting
            {
                minLevel = first,
                maxLevel = last,
                normalizedValue = HomeSceneRoad.ScrollFor(middle, 1280f),
            });
        }
        return list;
    }

    /// <summary>
    /// Makes the masked view and the wide content inside it, and returns the scroll component. The
    /// content is handed out separately because the level buttons must be parented to it in order
    /// to scroll.
    /// </summary>
    private static ScrollRect MapView(GameObject screen, out GameObject content)
    {
        var view = UiFactory.CreateImage(screen, "Map", null, ScreenLayout.Night);
        view.Color = ScreenLayout.Night;
        view.GameObject.AddComponent<RectMask>();
        var rect = UiFactory.CreateRect(view.GameObject, "Content");
        rect.AnchorMin = Vector2.Zero;
        // Both anchors lie on the left edge but span its full height, so the width is fixed by
        // SizeDelta while the height follows the view.
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(HomeSceneRoad.Width, 0f);
        content = rect.GameObject;
        for (int i = 0; i < HomeSceneRoad.SegmentCount; i++)
        {
            var segment = UiFactory.CreateImage(content, "Segment " + i.ToString(CultureInfo.InvariantCulture),
                "map/segment_" + i.ToString(CultureInfo.InvariantCulture), SegmentColour(i));
            // Segments are laid end to end from the content's left edge, segment i starting at i
            // times the segment width.
            segment.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(i * HomeSceneRoad.SegmentWidth, 0f),
                new Vector2(HomeSceneRoad.SegmentWidth, HomeSceneRoad.Height));
        }
        return view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = rect;
            s.Horizontal = true;
            s.Vertical = false;
            s.ScrollSensitivity = 120f;
        });
    }

    /// <summary>
    /// Index 3, and any higher one, takes the last colour.
    /// </summary>
    private static Color32 SegmentColour(int i) => i switch
    {
        0 => new Color32(52, 48, 78),
        1 => new Color32(44, 60, 64),
        2 => new Color32(40, 66, 44),
        _ => new Color32(60, 52, 82),
    };

    /// <summary>
    /// Assembles one level button: glow, face, number and padlock as children, then the Button and
    /// the LevelButton that gets references to glow, padlock and face.
    /// </summary>
    private static void LevelButtonAt(GameObject content, int level, Vector2 at, UserData profile)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        var go = content.AddChild("Level " + number);
        // Anchored to the content's top left corner with a centred pivot, so the stop is the
        // middle of the button.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), at, ButtonSize);

        var blur = UiFactory.CreateImage(go, "Blur", "ui/blur", new Color32(255, 200, 80, 90));
        // The glow is 150 wide against the button's 84; as a raycast target it would take clicks
        // up to 33 units outside it.
        blur.RaycastTarget = false;
        ScreenLayout.At(blur, 0f, -3f, 150f, 150f);
        blur.GameObject.AddComponent<Pulse>();

        var face = UiFactory.CreateImage(go, "Face", LevelButton.OpenSprite, ScreenLayout.Orange);
        face.RectTransform!.Stretch();
        // Level 100 gets a smaller font so that three digits fit.
        ScreenLayout.Label(go, "Number", number, 0f, -6f, ButtonSize.X, 40f, level < 100 ? 30f : 25f);

        var lockGo = UiFactory.CreateRect(go, "Lock").GameObject;
        ScreenLayout.At(lockGo, 28f, 24f, 32f, 40f);
        ScreenLayout.Picture(lockGo, "Padlock", "ui/lock", 0f, 0f, 32f, 40f);

        var button = go.AddComponent<Button>();
        // The Button sits on the parent, so the tints need to be pointed at the face.
        button.TargetGraphic = face;
        button.Tints = button.Tints with { Selected = new Color32(255, 236, 170), Disabled = new Color32(200, 200, 210) };
        var levelButton = go.AddComponent<LevelButton>(b =>
        {
            b.m_Level = level;
            b.m_UserData = profile;
            b.m_BlurGo = blur.GameObject;
            b.m_LockGo = lockGo;
            b.m_Image = face;
        });
        button.OnClick.AddListener(levelButton.OnClick);
    }

    private static void TopBar(GameObject screen, UserData profile, LevelMenuUI menu, BaseScreen mapScreen)
    {
        // FinalVideoPanel looks this name up and falls back to the whole screen if it is not
        // found, so both must change together.
        var bar = UiFactory.CreateRect(screen, "TopBar").GameObject;
        var rt = bar.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, 96f);

        ShopLayout.Counter(bar, "Coins", CurrencyType.Coins, profile, 24f, 22f);
        ShopLayout.Counter(bar, "Premium", CurrencyType.Premium, profile, 232f, 22f);
        var title = ScreenLayout.Label(bar, "Title", "BRUME", 0f, 0f, 400f, 70f, 54f, ScreenLayout.Gold);
        ScreenLayout.Reanchor(title, new Vector2(0.5f, 0f), new Vector2(0f, 12f));

        var code = ScreenLayout.IconButton(bar, "CodeButton", "ui/code_popup", 0f, 0f, 72f, menu.OpenCodePopup);
        // The right-hand buttons are 72 wide and 88 apart, measured from the right edge: settings
        // 24, code 112, leaderboard 288, achievements 376. The slot at 200 is used by
        // FinalVideoPanel's button.
        code.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-112f, 14f), new Vector2(72f, 72f));
        var trophies = ScreenLayout.IconButton(bar, "AchievementsButton", "ui/trophy", 0f, 0f, 72f, SocialActions.Achievements);
        trophies.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-376f, 14f), new Vector2(72f, 72f));
        var board = ScreenLayout.IconButton(bar, "LeaderboardButton", "ui/leaderboard_button", 0f, 0f, 72f, SocialActions.Leaderboard);
        board.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-288f, 14f), new Vector2(72f, 72f));
        var uiBase = screen.AddComponent<UIBase>();
        // The settings button plays its own click sound.
        var settings = ScreenLayout.IconButton(bar, "SettingsButton", "ui/settings", 0f, 0f, 72f, uiBase.ConfigButtonOnClick, sound: false);
        settings.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 14f), new Vector2(72f, 72f));
        // On the map the back key opens the settings, where the game can be left.
        mapScreen.cancelSelection = settings;
    }

    public const string VersionLabelName = "Version";

    /// <summary>The build's version, small in the bottom corner beside the page arrow, for bug reports.</summary>
    private static void VersionLabel(GameObject screen)
    {
        var label = ScreenLayout.Label(screen, VersionLabelName, VersionText, 0f, 0f, 220f, 26f, 18f, ScreenLayout.Muted, TextAlign.Right);
        // Vector2.One is the bottom right corner, as y runs downward; the offset moves the label
        // left, clear of the right arrow.
        ScreenLayout.Reanchor(label, Vector2.One, new Vector2(-128f, -10f));
    }

    /// <summary>
    /// ConfigScreen shows this same text, so the map and the settings agree.
    /// </summary>
    public static string VersionText => "v" + AppVersion.Current;
}
