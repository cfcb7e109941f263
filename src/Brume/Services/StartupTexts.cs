using Brume.Launch;
using Brume.Loading;
using Brume.Platform.App;
using Brume.Platform.Core;
using Language;

namespace Brume.Services;

/// <summary>
/// The words of the start-up screens (consent, settings, the videos' captions) by text id, from the game's string
/// table: Spanish on a device set to Spanish, English otherwise; an unknown id reads as empty. Screens built before
/// the run's content is known read the shipped table.
/// </summary>
public static class StartupTexts
{
    private static readonly Lazy<LanguageStringContent> Shipped =
        new(() => StringTableFile.Load(Path.Combine(GameContent.DefaultRoot, StringTableFile.RelativePath)));

    public static string Get(string id) => Get(id, Engine.CurrentOrNull?.GetSystem<AppRuntime>()?.SystemLanguage ?? SystemLanguage.English);

    public static string Get(string id, SystemLanguage language)
    {
        var table = (Engine.CurrentOrNull is { } engine ? GameRun.Of(engine).Content?.Strings : null) ?? Shipped.Value;
        return table.Find(id)?.GetText(language == SystemLanguage.Spanish ? SystemLanguage.Spanish : SystemLanguage.English) ?? string.Empty;
    }
}
