namespace Brume.Platform.App;

/// <summary>
/// The player's language from the locale environment: the first of LC_ALL, LC_MESSAGES, LANG and LANGUAGE
/// that is set decides; its language part ("es" of "es_ES.UTF-8", the first entry of "es:en") names it. The
/// C and POSIX locales, and no locale at all, read as English.
/// </summary>
public static class LocaleLanguage
{
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" };

    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["c"] = SystemLanguage.English,
        ["posix"] = SystemLanguage.English,
    };

    public static SystemLanguage FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in Variables)
        {
            string? value = getVariable(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return SystemLanguage.English;
    }

    /// <summary>The language of one locale name such as "es_MX.UTF-8", "es-ES", "es:en" or "C".</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        var span = locale.AsSpan().Trim();
        int end = span.IndexOfAny(":_-.@");
        var code = (end < 0 ? span : span[..end]).ToString();
        if (code.Length == 0) return SystemLanguage.English;
        return ByCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>"es" or "en" (any case) as given on a command line; false for anything else.</summary>
    public static bool TryParseChoice(string? text, out SystemLanguage language)
    {
        language = SystemLanguage.English;
        if (string.Equals(text, "es", StringComparison.OrdinalIgnoreCase)) language = SystemLanguage.Spanish;
        else if (!string.Equals(text, "en", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
