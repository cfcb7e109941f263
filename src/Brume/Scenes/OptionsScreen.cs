/*
 * Builds the options popup as a tree of controls wired to one OptionsMenu, which gets the tabs,
 * pages, rows and binding buttons as they are made. Each setting row is given two delegates, one
 * that applies a step and one that returns the text to show, and both reach the live options or
 * the sound manager when called, so no setting is copied into the screen. The four page builders
 * return their first control, which the menu keeps as that page's starting focus. Tabs, pages and
 * first controls are matched by index alone, so their orders must agree.
 */
using System.Numerics;
using Brume.Audio;
using Brume.Hud.Controls;
using Brume.Options;
using Brume.Options.Ui;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// "Options", opened from the pause menu and from the settings over the map: four pages behind tabs. Sound has
/// the three volumes (5 % steps) beside the music and effects switches; display the window mode, V-sync and the
/// frame cap; controls every play action's key, second key and pad button, with a reset; comfort the screen shake,
/// hit flashes, the HUD's size, hold to fire and the language. Every change is saved at once.
/// </summary>
public static class OptionsScreen
{
    public const string Name = OptionsMenu.ScreenName;
    public const float PanelW = 1180f;
    public const float PanelH = 690f;

    /// <summary>
    /// Positions are centres measured from the parent's centre, with y growing downwards. In a row
    /// 1040 wide the name spans -510 to -90 and the value 90 to 410, which leaves room for an arrow
    /// on each side of the value.
    /// </summary>
    private const float RowW = 1040f;
    private const float RowH = 56f;
    private const float LabelX = -300f;
    private const float ValueX = 250f;

    public static Popup Build(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, Name, ScreenManager.LayerPriority.Popup, hideCurrent: true);
        var go = screen.GameObject;
        // The menu comes first because the buttons below take its methods as handlers and the page
        // builders add to its lists.
        var menu = go.AddComponent<OptionsMenu>(m => m.m_Screen = screen);
        menu.m_Capture = go.AddComponent<BindingCapture>(c => c.m_Menu = menu);
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, PanelW, PanelH);
        ScreenLayout.Label(panel, "Title", OptionTexts.Get("options_title"), 0f, -305f, 500f, 60f, 46f, ScreenLayout.Gold);

        // This order fixes the page numbers: the builders called further down fill pages 0 to 3 in
        // the same sequence, so a tab moved here needs its builder moved too.
        string[] tabs = { "options_tab_sound", "options_tab_display", "options_tab_controls", "options_tab_comfort" };
        menu.m_Tabs = new Button[tabs.Length];
        menu.m_Pages = new GameObject[tabs.Length];
        menu.m_PageFirst = new Selectable?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for the lambda: a for loop has one shared variable, so capturing i would make
            // each tab ask for page 4 once the loop has ended.
            int page = i;
            menu.m_Tabs[i] = ScreenLayout.TextButton(panel, "Tab" + i, OptionTexts.Get(tabs[i]), "ui/button_grey",
                -375f + 250f * i, -238f, 230f, 56f, () => menu.ShowPage(page), 22f);
            // Stretched over the panel, so a page's controls use the same coordinates as the
            // title, tabs and Back button.
            var holder = UiFactory.CreateRect(panel, "Page" + i);
            holder.Stretch();
            menu.m_Pages[i] = holder.GameObject;
        }
        var prompts = go.AddComponent<ControlPrompts>();
        // The page-turning prompts sit just outside the row of tabs, left of the first and right
        // of the last; ^1 keeps the second one right if tabs are added.
        prompts.Add(ShopLayout.Prompt(menu.m_Tabs[0].GameObject, OptionsMenu.PreviousPage, new Vector2(-0.08f, 0.5f)));
        prompts.Add(ShopLayout.Prompt(menu.m_Tabs[^1].GameObject, OptionsMenu.NextPage, new Vector2(1.08f, 0.5f)));
        menu.m_PageFirst[0] = SoundPage(menu, menu.m_Pages[0]);
        menu.m_PageFirst[1] = DisplayPage(menu, menu.m_Pages[1]);
        menu.m_PageFirst[2] = ControlsPage(menu, menu.m_Pages[2]);
        menu.m_PageFirst[3] = ComfortPage(menu, menu.m_Pages[3]);

        menu.m_Message = ScreenLayout.Label(panel, "Message", "", -90f, 300f, 860f, 40f, 22f);
        var back = ScreenLayout.TextButton(panel, "Back", OptionTexts.Get("options_back"), "ui/button_blue", 470f, 300f, 180f, 56f,
            menu.BackButtonOnClick, 24f);
        ScreenLayout.IconButton(panel, "Close", "ui/close", 556f, -311f, 72f, menu.BackButtonOnClick);
        // Focus starts on the first row of page 0, the sound page.
        screen.defaultSelection = menu.m_PageFirst[0];
        screen.cancelSelection = back;
        return screen;
    }

    /// <summary>
    /// Called only inside the rows' delegates, never while the pages are being built: the play
    /// scene builds this screen before its canvas is added to the engine.
    /// </summary>
    private static GameOptions O(Component owner) => GameOptions.Of(owner.Engine);

    // --- Pages ------------------------------------------------------------------------------------

    private static Selectable SoundPage(OptionsMenu menu, GameObject page)
    {
        // Rows are 64 apart and 56 high, leaving gaps of 8; the switches start at 48 instead of
        // 32, which sets them apart from the volumes.
        var first = Volume(menu, page, "Master", "options_master", -160f, () => O(menu).MasterVolume, v => O(menu).SetMasterVolume(v));
        Volume(menu, page, "MusicVolume", "options_music_volume", -96f, () => O(menu).MusicVolume, v => O(menu).SetMusicVolume(v));
        Volume(menu, page, "EffectsVolume", "options_effects_volume", -32f, () => O(menu).EffectsVolume, v => O(menu).SetEffectsVolume(v));
        // The on/off switches are the settings screen's own, with their saved states and mixer values.
        Row(menu, page, "MusicState", "options_music", 48f, _ => SoundManager.Instance?.ChangeMusicState(),
            () => OnOff(SoundManager.Instance?.MusicState() ?? true));
        // A switch has two states, so the direction is ignored and left and right both flip it.
        // Without a SoundManager the step does nothing and the text reads as on.
        Row(menu, page, "SoundState", "options_sound", 112f, _ => SoundManager.Instance?.ChangeSoundState(),
            () => OnOff(SoundManager.Instance?.SoundState() ?? true));
        Note(page, "options_muted_note", 190f);
        return first;
    }

    private static Selectable DisplayPage(OptionsMenu menu, GameObject page)
    {
        // The array gives the cycling order, independent of the enum's own: from Borderless, index
        // 2, a step right gives index 0, Windowed.
        DisplayMode[] modes = { DisplayMode.Windowed, DisplayMode.Fullscreen, DisplayMode.Borderless };
        var first = Row(menu, page, "DisplayMode", "options_display_mode", -160f,
            by => O(menu).SetDisplayMode(modes[Cycle(Array.IndexOf(modes, O(menu).Display.Mode), by, modes.Length)]),
            () => OptionTexts.Get(O(menu).Display.Mode switch
            {
                DisplayMode.Fullscreen => "options_fullscreen",
                DisplayMode.Borderless => "options_borderless",
                _ => "options_windowed",
            }));
        Row(menu, page, "VSync", "options_vsync", -96f, _ => O(menu).SetVSync(!O(menu).Display.VSync), () => OnOff(O(menu).Display.VSync));
        int[] caps = DisplaySettings.FrameCaps;
        // A cap of 0 means no limit and is shown as a word. A saved cap missing from the list
        // counts as the first entry, so a step right goes to the second and a step left to the
        // last.
        Row(menu, page, "FrameCap", "options_frame_cap", -32f,
            by => O(menu).SetFrameCap(caps[Cycle(Array.IndexOf(caps, O(menu).Display.FrameCap), by, caps.Length)]),
            () => O(menu).Display.FrameCap == 0 ? OptionTexts.Get("options_unlimited") : O(menu).Display.FrameCap + " FPS");
        Note(page, "options_window_note", 60f);
        return first;
    }

    private static Selectable ComfortPage(OptionsMenu menu, GameObject page)
    {
        var first = Row(menu, page, "Shake", "options_shake", -160f, _ => O(menu).SetScreenShake(!O(menu).ScreenShake),
            () => OnOff(O(menu).ScreenShake));
        Row(menu, page, "Flashes", "options_flashes", -96f, _ => O(menu).SetHitFlashes(!O(menu).HitFlashes), () => OnOff(O(menu).HitFlashes));
        int[] scales = GameOptions.HudScales;
        // Steps through the listed scales by position and wraps at both ends, so the percentages
        // need not be evenly spaced.
        Row(menu, page, "HudScale", "options_hud_scale", -32f,
            by => O(menu).SetHudScale(scales[Cycle(Array.IndexOf(scales, O(menu).HudScale), by, scales.Length)]),
            () => O(menu).HudScale + " %");
        Row(menu, page, "HoldToFire", "options_hold_fire", 32f, _ => O(menu).SetHoldToFire(!O(menu).HoldToFire),
            () => OnOff(O(menu).HoldToFire));
        // Each language by its own name, so a player who cannot read the other one finds theirs.
        Row(menu, page, "Language", "options_language", 96f, _ => menu.ChangeLanguage(),
            () => O(menu).TextLanguage == SystemLanguage.Spanish ? "ESPAÑOL" : "ENGLISH");
        return first;
    }

    /// <summary>
    /// Lays out one line per PlayAction with a button for each slot. The loop needs the actions
    /// numbered from 0 without gaps, with Count after the last.
    /// </summary>
    private static Selectable ControlsPage(OptionsMenu menu, GameObject page)
    {
        // The headings are at -196 and the first action at -165. The reset button follows the last
        // line: with 12 actions its lower edge is at 245, while a thirteenth would take it to 276,
        // past Back's top edge at 272.
        const float top = -196f, step = 31f;
        float[] columns = { 40f, 250f, 460f };
        string[] heads = { "options_keyboard", "options_second_key", "options_gamepad" };
        for (int c = 0; c < columns.Length; c++)
            ScreenLayout.Label(page, "Head" + c, OptionTexts.Get(heads[c]), columns[c] - 60f, top, 200f, 28f, 18f, ScreenLayout.Gold);
        Selectable? first = null;
        for (int i = 0; i < (int)PlayAction.Count; i++)
        {
            var action = (PlayAction)i;
            float y = top + step * (i + 1);
            ScreenLayout.Label(page, "Action" + i, OptionTexts.Action(action), -300f, y, 420f, 28f, 20f, ScreenLayout.Cream, TextAlign.Left);
            for (int c = 0; c < columns.Length; c++)
            {
                // The column number is cast straight to the slot, so columns and heads must keep
                // the order of BindingSlot's values.
                var slot = (BindingSlot)c;
                var button = Binding(menu, page, action, slot, columns[c] - 60f, y);
                // Only the first button made is kept: the first action's leftmost one.
                first ??= button;
            }
        }
        float last = top + step * (int)PlayAction.Count;
        ScreenLayout.Label(page, "StickNote", OptionTexts.Get("options_stick_note"), -250f, last + 46f, 520f, 28f, 18f, ScreenLayout.Muted,
            TextAlign.Left);
        ScreenLayout.TextButton(page, "Reset", OptionTexts.Get("options_reset"), "ui/button_red", 300f, last + 46f, 320f, 46f,
            menu.ResetBindingsButtonOnClick, 20f);
        // Non-null as long as there is at least one action.
        return first!;
    }

    // --- Lines --------------------------------------------------------------------------------------

    private static OptionRow Volume(OptionsMenu menu, GameObject page, string name, string label, float y, Func<int> get, Action<int> set)
    {
        // Steps from the value read at that moment, not from one remembered here. The result is
        // not limited to the range, so that is left to the setter.
        var row = Row(menu, page, name, label, y, by => set(get() + by * VolumeCurve.Step), () => get() + " %");
        var bar = UiFactory.CreateImage(row.GameObject, "Bar", "ui/white", ScreenLayout.Night);
        bar.Color = new Color32(24, 16, 38);
        ScreenLayout.At(bar, ValueX, 14f, 300f, 12f);
        var fill = UiFactory.CreateImage(bar.GameObject, "Fill", "ui/white", ScreenLayout.Gold);
        fill.Color = ScreenLayout.Gold;
        fill.RaycastTarget = false;
        fill.Fill = ImageFill.LeftToRight;
        fill.RectTransform!.Stretch();
        row.m_Bar = bar;
        row.m_BarFill = fill;
        // The cast matters: integer division would leave the bar empty at any value below Max.
        row.m_Fill = () => get() / (float)VolumeCurve.Max;
        // The reverse of m_Fill, rounded to the nearest whole unit and not to a Step: were Max
        // 100, a fraction of 0.456 would set 46.
        row.m_SetFraction = f => set((int)MathF.Round(f * VolumeCurve.Max));
        // The value sits above its bar.
        ScreenLayout.At(row.m_ValueText!.Transform.Parent!.GameObject, ValueX, -10f, 300f, 30f);
        return row;
    }

    /// <summary>
    /// Makes the shared line: background, name, arrows and value. The label argument is a text id,
    /// and the value text starts empty because it comes from the value delegate.
    /// </summary>
    private static OptionRow Row(OptionsMenu menu, GameObject page, string name, string label, float y, Action<int> step, Func<string> value)
    {
        var back = UiFactory.CreateImage(page, name, "ui/white", ScreenLayout.PanelFill);
        back.Color = new Color32(255, 255, 255, 18);
        ScreenLayout.At(back, 0f, y, RowW, RowH);
        var row = back.GameObject.AddComponent<OptionRow>();
        // The with expression changes these two tints and keeps the row's others.
        row.Tints = row.Tints with { Selected = new Color32(255, 220, 140, 255), Highlighted = new Color32(255, 240, 200, 255) };
        ScreenLayout.Label(back.GameObject, "Name", OptionTexts.Get(label), LabelX, 0f, 420f, RowH, 24f, ScreenLayout.Cream, TextAlign.Left);
        row.m_Left = Arrow(back.GameObject, "Left", "ui/arrow_left", ValueX - 190f);
        row.m_Right = Arrow(back.GameObject, "Right", "ui/arrow_right", ValueX + 190f);
        row.m_ValueText = ScreenLayout.Label(back.GameObject, "Value", "", ValueX, 0f, 320f, RowH, 24f, ScreenLayout.Gold);
        row.m_Step = step;
        row.m_Value = value;
        // The menu knows a row only through this list.
        menu.m_Rows.Add(row);
        return row;
    }

    private static Image Arrow(GameObject row, string name, string sprite, float x)
    {
        var arrow = UiFactory.CreateImage(row, name, sprite, ScreenLayout.Orange);
        arrow.PreserveAspect = true;
        // The arrows let the pointer through to the row behind them, which takes the click.
        arrow.RaycastTarget = false;
        ScreenLayout.At(arrow, x, 0f, 40f, 40f);
        return arrow;
    }

    private static BindingButton Binding(OptionsMenu menu, GameObject page, PlayAction action, BindingSlot slot, float x, float y)
    {
        var image = UiFactory.CreateImage(page, $"Bind{action}{slot}", "ui/button_grey", ScreenLayout.PanelFill);
        ScreenLayout.At(image, x, y, 190f, 28f);
        var button = image.GameObject.AddComponent<BindingButton>(b =>
        {
            b.m_Action = action;
            b.m_Slot = slot;
        });
        button.Tints = button.Tints with { Selected = new Color32(255, 220, 140), Highlighted = new Color32(255, 240, 200) };
        button.m_Label = UiFactory.CreateText(image.GameObject, "Label", "", 18f, TextAlign.Center, VerticalAlign.Middle);
        button.m_Label.Color = ScreenLayout.Cream;
        // action and slot are parameters, so each button's handler holds its own pair even though
        // the buttons are made in a loop.
        button.OnClick.AddListener(() => menu.Listen(action, slot));
        menu.m_BindingButtons.Add(button);
        return button;
    }

    private static void Note(GameObject page, string id, float y) =>
        ScreenLayout.Label(page, "Note", OptionTexts.Get(id), 0f, y, 900f, 30f, 19f, ScreenLayout.Muted);

    private static string OnOff(bool on) => OptionTexts.Get(on ? "options_on" : "options_off");

    /// <summary>
    /// Wraps in both directions. C#'s % keeps the sign, hence the second one: index 0, by -1, count
    /// 3 gives -1, then 2. An index of -1, not found, is treated as 0; count must not be zero.
    /// </summary>
    private static int Cycle(int index, int by, int count) => ((Math.Max(0, index) + by) % count + count) % count;
}
