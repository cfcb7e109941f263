using Brume.Hud.Controls;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Options.Ui;

/// <summary>
/// The "Options" screen: pages of options behind tabs (LB/RB or Q/E switch them from anywhere on the screen), every
/// line showing the value it has now, the controls page's bindings with their capture, and a message line for what
/// a rebinding did or why it was refused.
/// </summary>
public sealed class OptionsMenu : Component
{
    public enum MessageKind
    {
        Prompt,
        Done,
        Refused,
    }

    public const string ScreenName = "Options";

    /// <summary>The page switches, shown beside the first and last tabs.</summary>
    public static readonly ControlBinding PreviousPage = new(Key.Q, Key.None, GamepadButton.LeftShoulder);

    public static readonly ControlBinding NextPage = new(Key.E, Key.None, GamepadButton.RightShoulder);
    public const string HomeSceneName = "HomeScene";

    /// <summary>The page with the language on it.</summary>
    public const int LanguagePage = 3;

    public BaseScreen? m_Screen;
    public GameObject[] m_Pages = Array.Empty<GameObject>();
    public Button[] m_Tabs = Array.Empty<Button>();

    /// <summary>The first line of each page: where the focus goes when the page opens by a shoulder button.</summary>
    public Selectable?[] m_PageFirst = Array.Empty<Selectable?>();

    public readonly List<OptionRow> m_Rows = new();
    public readonly List<BindingButton> m_BindingButtons = new();
    public Text? m_Message;
    public BindingCapture? m_Capture;

    private int _page;
    private int _shownVersion = -1;

    public int Page => _page;

    public PlayBindings? Bindings => GameObject.Engine != null ? GameOptions.Of(Engine).Bindings : null;

    protected override void OnEnable()
    {
        ShowPage(_page);
        // The focus starts on the page the screen opens at.
        if (m_Screen != null && _page < m_PageFirst.Length) m_Screen.defaultSelection = m_PageFirst[_page];
        ShowMessage("", MessageKind.Prompt);
        Refresh();
    }

    protected override void Update()
    {
        // Someone else may change an option while the screen shows (F11 switches the display mode).
        if (GameOptions.Of(Engine).Version != _shownVersion) Refresh();
        if (m_Capture is { IsListening: true }) return;
        var screen = m_Screen;
        if (screen == null || !screen.HasInput || screen.screenManager?.Current != screen) return;
        var input = Engine.Input;
        if (PreviousPage.WasPressed(input)) SwitchPage(-1);
        else if (NextPage.WasPressed(input)) SwitchPage(1);
    }

    public void SwitchPage(int by)
    {
        if (m_Pages.Length == 0) return;
        ShowPage(((_page + by) % m_Pages.Length + m_Pages.Length) % m_Pages.Length);
        if (_page < m_PageFirst.Length) m_PageFirst[_page]?.Select();
    }

    public void ShowPage(int page)
    {
        if (page < 0 || page >= m_Pages.Length) return;
        if (page != _page) m_Capture?.Cancel();
        _page = page;
        if (m_Screen != null && page < m_PageFirst.Length) m_Screen.defaultSelection = m_PageFirst[page];
        for (int i = 0; i < m_Pages.Length; i++) m_Pages[i].SetActive(i == page);
        for (int i = 0; i < m_Tabs.Length; i++)
        {
            var image = m_Tabs[i].GetComponent<Image>();
            if (image != null) image.SpriteName = i == page ? "ui/button_gold" : "ui/button_grey";
        }
    }

    /// <summary>Every line and binding shows what it is now.</summary>
    public void Refresh()
    {
        if (GameObject.Engine == null) return;
        var options = GameOptions.Of(Engine);
        _shownVersion = options.Version;
        for (int i = 0; i < m_Rows.Count; i++) m_Rows[i].Refresh();
        for (int i = 0; i < m_BindingButtons.Count; i++) m_BindingButtons[i].Refresh(options.Bindings);
    }

    public void Listen(PlayAction action, BindingSlot slot) => m_Capture?.Begin(action, slot);

    /// <summary>What a capture ended in: saved and said when done, the reason when refused.</summary>
    public void BindingDone(PlayAction action, BindResult result, Key key, GamepadButton? button)
    {
        string input = button is { } b ? InputNames.Label(b) : key != Key.None ? InputNames.Label(key) : "\u2014";
        switch (result.Refusal)
        {
            case BindRefusal.None:
                GameOptions.Of(Engine).BindingsChanged();
                ShowMessage(OptionTexts.Format("options_bound", input, OptionTexts.Action(action)), MessageKind.Done);
                break;
            case BindRefusal.Conflict:
                ShowMessage(OptionTexts.Format("options_conflict", input,
                    result.HeldBy is { } holder ? OptionTexts.Action(holder) : ""), MessageKind.Refused);
                break;
            case BindRefusal.Reserved:
                ShowMessage(OptionTexts.Format(button != null ? "options_reserved_pad" : "options_reserved_key", input), MessageKind.Refused);
                break;
            default:
                ShowMessage("", MessageKind.Prompt);
                break;
        }
        Refresh();
    }

    public void ShowMessage(string text, MessageKind kind)
    {
        if (m_Message == null) return;
        m_Message.Value = text;
        m_Message.Color = kind switch
        {
            MessageKind.Refused => new Color32(255, 120, 100),
            MessageKind.Done => ScreenLayout.Green,
            _ => ScreenLayout.Cream,
        };
    }

    public void ResetBindingsButtonOnClick()
    {
        m_Capture?.Cancel();
        var options = GameOptions.Of(Engine);
        options.Bindings.ResetToDefaults();
        options.BindingsChanged();
        ShowMessage("", MessageKind.Prompt);
        Refresh();
    }

    /// <summary>
    /// Switches between Spanish and English. Over the map the scene is built again in the new language and the
    /// options open again; in a level the texts change from the next screen built.
    /// </summary>
    public void ChangeLanguage()
    {
        var options = GameOptions.Of(Engine);
        options.SetLanguage(options.TextLanguage == SystemLanguage.Spanish ? "en" : "es");
        if (Engine.Scenes.ActiveSceneName == HomeSceneName)
        {
            options.ReopenOptions = true;
            Engine.Scenes.LoadScene(HomeSceneName);
        }
        else
        {
            ShowMessage(OptionTexts.Get("options_language_later"), MessageKind.Done);
        }
    }

    public void BackButtonOnClick()
    {
        if (m_Capture is { IsListening: true })
        {
            m_Capture.Cancel();
            return;
        }
        ScreenManagerOf.For(this)?.Hide();
    }
}
