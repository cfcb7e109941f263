using System.Globalization;
using Brume.Launch;
using Brume.Platform.Core;

namespace Language;

/// <summary>
/// The run's string table for code that writes a label itself: <c>GameTexts.Get("id")</c>, or
/// <c>GameTexts.Format("id", n)</c> for a text with holes. Add an id to content/language/strings.json with its
/// "es" and "en" texts and it is there.
/// </summary>
public static class GameTexts
{
    public static LanguageStringContent? Table => Engine.CurrentOrNull is { } engine ? GameRun.Of(engine).Content?.Strings : null;

    public static string Get(string id) => Table?.GetText(id) ?? string.Empty;

    /// <summary>The text with its holes filled (numbers in the invariant culture); a text that does not fit its arguments is logged and shown as it stands.</summary>
    public static string Format(string id, params object?[] args)
    {
        string text = Get(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Error($"Texts: \"{id}\" does not take {args.Length} value(s).");
            return text;
        }
    }
}
