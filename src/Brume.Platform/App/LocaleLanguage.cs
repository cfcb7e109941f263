namespace Brume.Platform.App;

/// <summary>
/// The player's language from the locale environment: the first of LC_ALL, LC_MESSAGES, LANG and LANGUAGE
/// that is set decides; its language part ("es" of "es_ES.UTF-8", the first entry of "es:en") picks Spanish,
/// anything else English.
/// </summary>
public static class LocaleLanguage
{
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" };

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
        var language = end < 0 ? span : span[..end];
        return language.Equals("es", StringComparison.OrdinalIgnoreCase) ? SystemLanguage.Spanish : SystemLanguage.English;
    }
}
