using Brume.Platform.App;
using Brume.Platform.Core;

namespace Language;

/// <summary>
/// The string table: one text per language for each id. The language is chosen once, on first use, from the
/// device's language (Spanish when it is Spanish, English otherwise) and kept while the table is loaded. An id
/// that is missing, or has no text in the chosen language, reads as the empty text: there is no fallback.
/// </summary>
public sealed partial class LanguageStringContent
{
    public List<StringData> strings = new();
    public SystemLanguage m_CurrentLanguage;
    public bool m_IsInitialized;

    /// <summary>The device's language; by default the application runtime's of the calling thread's engine.</summary>
    public Func<SystemLanguage> SystemLanguageSource { get; set; } = DeviceLanguage;

    /// <summary>The chosen language, choosing it on the first read.</summary>
    public SystemLanguage currentLanguage
    {
        get
        {
            Choose();
            return m_CurrentLanguage;
        }
    }

    public string GetText(string id)
    {
        var entry = Find(id);
        if (entry == null) return string.Empty;
        Choose();
        return entry.GetText(m_CurrentLanguage);
    }

    /// <summary>The first entry with exactly this id, or null.</summary>
    public StringData? Find(string id)
    {
        var list = strings;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].id, id, StringComparison.Ordinal)) return list[i];
        return null;
    }

    private void Choose()
    {
        if (m_IsInitialized) return;
        m_CurrentLanguage = SystemLanguageSource() == SystemLanguage.Spanish ? SystemLanguage.Spanish : SystemLanguage.English;
        m_IsInitialized = true;
    }

    private static SystemLanguage DeviceLanguage() =>
        Engine.CurrentOrNull?.GetSystem<AppRuntime>()?.SystemLanguage ?? SystemLanguage.English;
}
