/*
 * Turns the argument array into a DesktopOptions record, or into null with an exit code when the
 * run ends at the command line. Parse builds a fresh Definition, lets System.CommandLine match and
 * convert the arguments, and answers help and version requests first. Validate then checks the
 * ranges and combinations that the parser does not, and the record is filled only when no error
 * was found. WholeNumber and Number plug into the parser as converters, so their messages arrive
 * among the parser's own errors and are printed the same way.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brume.Launch;
using Brume.Platform.App;
using Brume.Play.Bot;

namespace Brume.Desktop.Cli;

/// <summary>
/// The executable's command line. Parsing never touches a window or a device, so it is tested in-process.
/// Bad input prints what was wrong and the usage text to stderr and ends with <see cref="UsageExitCode"/>.
/// </summary>
public static class DesktopCommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Follows the game's last level, so the range check and its message move with it. The help
    /// texts of --level and --campaign spell the number out and have to be changed by hand.
    /// </summary>
    public const int MaxLevel = GameLaunch.LastLevel;

    /// <summary>Parses <paramref name="args"/>; on null options the run ends with <paramref name="exitCode"/>.</summary>
    public static DesktopOptions? Parse(string[] args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        var o = new Definition();
        var result = o.Root.Parse(args);
        // Help is recognised by the action the parser chose, before errors are looked at. Its text
        // goes to stdout with exit code 0, while the same text after bad input goes to stderr with
        // UsageExitCode.
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            exitCode = 0;
            return null;
        }
        // Answered here without invoking the library's own version action, so that the output is
        // the game's banner. If the parser found errors, the request falls through to the error
        // report instead.
        if (result.Errors.Count == 0 && IsVersionRequest(result, o.Root))
        {
            stdout.WriteLine(AppVersion.Banner);
            exitCode = 0;
            return null;
        }

        var errors = new List<string>();
        foreach (var e in result.Errors) errors.Add(e.Message);
        // Validate reads converted values, so it runs only after a parse without errors. A run
        // therefore reports either the parser's errors or the broken rules, not both at once.
        if (errors.Count == 0) Validate(result, o, errors);
        if (errors.Count > 0)
        {
            foreach (var e in errors) stderr.WriteLine($"Brume: {e}");
            stderr.WriteLine();
            WriteUsage(o.Root, stderr);
            exitCode = UsageExitCode;
            return null;
        }

        exitCode = 0;
        bool gallery = result.GetValue(o.Gallery);
        // Some values are derived. --campaign alone sets Headless and Autoplay as well, and Shop
        // is true unless --no-shop was given. Bot and Language are looked up again from their
        // text, which Validate has already accepted, so null there means the option was absent.
        return new DesktopOptions
        {
            Headless = result.GetValue(o.Headless) || result.GetValue(o.Campaign),
            Scene = result.GetValue(o.Scene),
            Level = result.GetValue(o.Level),
            Autoplay = result.GetValue(o.Autoplay) || result.GetValue(o.Campaign),
            Campaign = result.GetValue(o.Campaign),
            Shop = !result.GetValue(o.NoShop),
            Bot = result.GetValue(o.Bot) is { } bot ? BotSkill.Named(bot) : null,
            Report = result.GetValue(o.Report),
            Frames = result.GetValue(o.Frames),
            Seconds = result.GetValue(o.Seconds),
            Seed = result.GetValue(o.Seed),
            DataDir = result.GetValue(o.DataDir),
            ArtCache = result.GetValue(o.ArtCache),
            Screenshot = result.GetValue(o.Screenshot),
            Gallery = gallery,
            SkipIntro = result.GetValue(o.SkipIntro),
            CheckPng = result.GetValue(o.CheckPng),
            DumpSounds = result.GetValue(o.DumpSounds),
            Prebuild = result.GetValue(o.Prebuild),
            Language = LocaleLanguage.TryParseChoice(result.GetValue(o.Language), out var language) ? language : null,
            Debug = result.GetValue(o.Debug),
        };
    }

    public static void WriteUsage(TextWriter writer)
    {
        WriteUsage(new Definition().Root, writer);
    }

    private static void WriteUsage(RootCommand root, TextWriter writer)
    {
        // Parsing --help against the same root and invoking the result makes the library print its
        // help. Both outputs go to the one writer, so after bad input nothing of it lands on
        // stdout.
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }

    private static bool IsVersionRequest(ParseResult result, RootCommand root)
    {
        // Found by type, because RootCommand adds the version option itself and Definition has no
        // field for it.
        foreach (var option in root.Options)
            if (option is VersionOption && result.GetResult(option) != null) return true;
        return false;
    }

    /// <summary>
    /// Adds a message for each broken rule instead of stopping at the first, so the user can
    /// correct them in one go. An absent option reads as null or false and passes the checks on its
    /// own value.
    /// </summary>
    private static void Validate(ParseResult r, Definition o, List<string> errors)
    {
        // An empty folder or name would quietly fall back to the default one, the opposite of what was asked.
        foreach (var option in new[] { o.Scene, o.DataDir, o.ArtCache, o.Screenshot, o.CheckPng, o.DumpSounds, o.Report })
            if (r.GetValue(option) is { } text && string.IsNullOrWhiteSpace(text)) errors.Add($"{option.Name} needs a value; it was given an empty one.");
        if (r.GetValue(o.Frames) is int f && f <= 0) errors.Add($"--frames must be a positive whole number, not {f}.");
        // Written as a negated "positive and finite" so that NaN, which fails every comparison, is
        // refused too. Number lets such values through: "NaN" parses, and "1e999" becomes
        // infinity, and both are caught here.
        if (r.GetValue(o.Seconds) is double s && !(s > 0 && double.IsFinite(s)))
            errors.Add($"--seconds must be a positive number, not {s.ToString(CultureInfo.InvariantCulture)}.");
        if (r.GetValue(o.Level) is int l && (l < 1 || l > MaxLevel)) errors.Add($"--level must be 1..{MaxLevel}, not {l}.");

        // These four each decide what the run starts with, so at most one may be given: --level 3
        // --gallery counts 2 and is refused. Zero is fine and leaves the default start.
        int starts = 0;
        if (r.GetValue(o.Scene) != null) starts++;
        if (r.GetValue(o.Level) != null) starts++;
        if (r.GetValue(o.Gallery)) starts++;
        if (r.GetValue(o.Campaign)) starts++;
        if (starts > 1) errors.Add("choose one of --scene, --level, --gallery and --campaign.");
        // The shop rules are independent, so --shop --no-shop without --campaign reports both this
        // conflict and the missing --campaign.
        if (r.GetValue(o.Shop) && r.GetValue(o.NoShop)) errors.Add("choose one of --shop and --no-shop.");
        if ((r.GetValue(o.Shop) || r.GetValue(o.NoShop)) && !r.GetValue(o.Campaign)) errors.Add("--shop and --no-shop go with --campaign.");
        if (r.GetValue(o.Report) != null && !r.GetValue(o.Campaign)) errors.Add("--report goes with --campaign.");
        if (r.GetValue(o.Bot) is { } bot)
        {
            if (BotSkill.Named(bot) == null) errors.Add($"--bot must be {BotSkill.Skilled.Name} or {BotSkill.Beginner.Name}, not '{bot}'.");
            if (!r.GetValue(o.Autoplay) && !r.GetValue(o.Campaign)) errors.Add("--bot goes with --autoplay or --campaign.");
        }

        var language = r.GetValue(o.Language);
        if (language != null && !LocaleLanguage.TryParseChoice(language, out _)) errors.Add($"--language must be es or en, not '{language}'.");

        var shot = r.GetValue(o.Screenshot);
        if (shot != null)
        {
            // Case does not matter: "shot.PNG" passes.
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) errors.Add($"--screenshot must name a .png file, not '{shot}'.");
            if (r.GetValue(o.Headless)) errors.Add("--screenshot needs a window; drop --headless (run under xvfb-run without a display).");
        }
    }

    /// <summary>A whole number, or an error that says so in words (the parser's own names the .NET type).</summary>
    private static int? WholeNumber(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Only a leading sign is allowed besides digits, so "-5" parses (Validate refuses it where
        // it makes no sense), while "1.5", "1,000" and "1e3" are errors.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        // Parsed again as a long only to choose the wording: "3000000000" overflows an int but
        // fits a long, so the message adds the allowed range, while "abc" gets the plain one.
        bool tooLarge = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        r.AddError($"{NameOf(r)} needs a whole number{(tooLarge ? $" between {int.MinValue} and {int.MaxValue}" : "")}, not '{text}'.");
        // This null cannot be mistaken for an absent option: the error just added makes Parse stop
        // before it reads any value.
        return null;
    }

    /// <summary>
    /// Accepts a decimal point and an exponent in the invariant culture, so "0.5" means the same
    /// under every system language and "0,5" is an error. Sign and finiteness are left to Validate.
    /// </summary>
    private static double? Number(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        r.AddError($"{NameOf(r)} needs a number, such as 2 or 0.5, not '{text}'.");
        return null;
    }

    /// <summary>
    /// A converter is handed the argument's result, whose parent is the option it belongs to. Going
    /// through the parent makes messages say "--frames", as the user typed it.
    /// </summary>
    private static string NameOf(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;

    /// <summary>The options, made fresh per parse so a parse leaves no state behind.</summary>
    private sealed class Definition
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, sound or devices on a manual clock." };
        public readonly Option<string?> Scene = new("--scene") { Description = "Start in the scene NAME.", HelpName = "NAME" };
        /// <summary>
        /// Nullable, so that "not given" stays apart from a typed 0, which Validate must refuse.
        /// The same holds for --frames and --seconds.
        /// </summary>
        public readonly Option<int?> Level = new("--level") { Description = "Start the play scene of level N (1..100).", HelpName = "N", CustomParser = WholeNumber };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let a bot play." };
        public readonly Option<bool> Campaign = new("--campaign")
        {
            Description = "Let the bot play levels 1 to 100 in order from a fresh profile, without a window; one summary line per level and a line of totals.",
        };
        /// <summary>
        /// Read only by Validate, to catch conflicts and a missing --campaign; the resulting option
        /// comes from --no-shop alone.
        /// </summary>
        public readonly Option<bool> Shop = new("--shop") { Description = "With --campaign: the bot shops before every level (the default)." };
        public readonly Option<bool> NoShop = new("--no-shop") { Description = "With --campaign: the bot spends nothing and plays with a new profile's loadout." };
        public readonly Option<string?> Bot = new("--bot")
        {
            Description = "How well the bot plays: skilled (the default) or beginner (slower reactions, worse aim, no boosts).",
            HelpName = "skilled|beginner",
        };
        public readonly Option<string?> Report = new("--report")
        {
            Description = "With --campaign: also write the per-level table (campaign.csv) and a chart of it (campaign.png) into DIR.",
            HelpName = "DIR",
        };
        public readonly Option<int?> Frames = new("--frames") { Description = "Stop after N frames.", HelpName = "N", CustomParser = WholeNumber };
        public readonly Option<double?> Seconds = new("--seconds") { Description = "Stop after S seconds.", HelpName = "S", CustomParser = Number };
        /// <summary>
        /// The type is not nullable, so the 0 only fills the place of a value that WholeNumber has
        /// already reported as an error; no run starts with it.
        /// </summary>
        public readonly Option<int> Seed = new("--seed") { Description = "Seed of the engine's random source.", HelpName = "S", CustomParser = r => WholeNumber(r) ?? 0 };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep settings and saves in DIR.", HelpName = "DIR" };
        public readonly Option<string?> ArtCache = new("--art-cache")
        {
            Description = "Keep the rasterised art in DIR (default: $BRUME_ART_CACHE, else ~/.cache/brume/art).",
            HelpName = "DIR",
        };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last drawn frame as a PNG at PATH on exit.", HelpName = "PATH" };
        public readonly Option<bool> Gallery = new("--gallery") { Description = "Open the content gallery." };
        public readonly Option<bool> SkipIntro = new("--skip-intro") { Description = "Go from the consent step straight to the level map, without the intro." };
        public readonly Option<string?> CheckPng = new("--check-png") { Description = "Check that PATH is a full, non-blank frame and exit.", HelpName = "PATH" };
        public readonly Option<string?> DumpSounds = new("--dump-sounds")
        {
            Description = "Write every sound and music loop into DIR as a WAV file named by its id, and exit.", HelpName = "DIR",
        };
        // For the release build, not for players: what a start would rasterise, written into DIR.
        public readonly Option<string?> Prebuild = new("--prebuild") { Hidden = true, HelpName = "DIR" };
        public readonly Option<string?> Language = new("--language")
        {
            Description = "Show the texts in es (Spanish) or en (English) instead of the system's language.",
            HelpName = "es|en",
        };
        public readonly Option<bool> Debug = new("--debug") { Description = "Show the debug panel (sign-in, views, a currency cheat) on the level map." };
        public readonly RootCommand Root;

        public Definition()
        {
            // Field initialisers run before this body, so the options exist by now. A new option
            // must be added to this list as well as declared: the parser knows only what the root
            // holds, and would reject the rest as unrecognised.
            Root = new RootCommand("Brume: a side-view zombie-survival shooter.")
            {
                Headless, Scene, Level, Autoplay, Bot, Campaign, Shop, NoShop, Report, Frames, Seconds, Seed, DataDir, ArtCache, Screenshot, Gallery, SkipIntro, CheckPng,
                Prebuild, Language, Debug, DumpSounds,
            };
        }
    }
}
