using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Language;

/// <summary>Fills its label from the string table once, before its first frame; later changes of the table are not followed.</summary>
public sealed class StringTMP : Component
{
    public string m_TextId = string.Empty;
    public Text? m_Text;
    public LanguageStringContent? m_LanguageStringContent;

    /// <summary>Puts a localised label on <paramref name="label"/>'s object with the run's table.</summary>
    public static StringTMP Attach(Text label, string textId)
    {
        return label.GameObject.AddComponent<StringTMP>(s =>
        {
            s.m_TextId = textId;
            s.m_Text = label;
            s.m_LanguageStringContent = GameTexts.Table;
        });
    }

    /// <summary>Localises the caption of a button made by the screen layout (its shadowed front text).</summary>
    public static StringTMP? AttachCaption(Component button, string textId)
    {
        var front = button.GetComponentInChildren<ScreenMgr.Layout.ShadowedText>()?.Front;
        if (front != null) return Attach(front, textId);
        Log.Error($"StringTMP: {button.GameObject.Name} has no caption for \"{textId}\".");
        return null;
    }

    protected override void Start()
    {
        m_Text ??= GetComponent<Text>();
        m_LanguageStringContent ??= GameRun.Of(Engine).Content?.Strings;
        if (m_Text == null || m_LanguageStringContent == null)
        {
            Log.Error($"StringTMP on {GameObject.Name}: {(m_Text == null ? "no label" : "no string table")} for \"{m_TextId}\".");
            return;
        }
        m_Text.Value = m_LanguageStringContent.GetText(m_TextId);
    }
}
