/*
 * Checks how the application layer reads its surroundings: language from locale variables, data
 * and cache folders per platform, and what may be passed to the desktop opener. Environment,
 * platform and home folders are handed in as arguments, so rows for one system can run on another.
 * Process starts go to a recording launcher, which lets a test read the exact start request
 * without opening anything. The last test joins the runtime to an engine and real settings to
 * follow a quit through to the file on disk.
 */
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Platform.App;

public class AppRuntimeTests
{
    /// <summary>
    /// Builds a variable lookup from name, value, name, value. An unlisted name returns null, as an
    /// unset variable does; a repeated name keeps its last value, and a trailing name without a
    /// value is dropped.
    /// </summary>
    private static Func<string, string?> Env(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (int i = 0; i + 1 < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        return name => map.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// Region, encoding and modifier suffixes are ignored, as is letter case, and a list such as
    /// es:en is decided by its first entry. A blank value counts as unset, so LC_ALL of one space
    /// falls through to LANG. With nothing set the answer is English, whereas a code that is set
    /// but not recognised gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "LANG", "es_ES.UTF-8")]
    [InlineData(SystemLanguage.Spanish, "LANG", "es_MX")]
    [InlineData(SystemLanguage.Spanish, "LANG", "ES")]
    [InlineData(SystemLanguage.Spanish, "LANG", "es-AR")]
    [InlineData(SystemLanguage.Spanish, "LANG", "es@euro")]
    [InlineData(SystemLanguage.Spanish, "LANGUAGE", "es:en")]
    [InlineData(SystemLanguage.English, "LANGUAGE", "en:es")]
    [InlineData(SystemLanguage.English, "LANG", "en_US.UTF-8")]
    [InlineData(SystemLanguage.English, "LANG", "C.UTF-8")]
    [InlineData(SystemLanguage.English, "LANG", "POSIX")]
    [InlineData(SystemLanguage.Estonian, "LANG", "et_EE")]
    [InlineData(SystemLanguage.Catalan, "LANG", "ca_ES.UTF-8")]
    [InlineData(SystemLanguage.Portuguese, "LANG", "pt_BR")]
    [InlineData(SystemLanguage.Unknown, "LANG", "xx_YY")]
    [InlineData(SystemLanguage.English, "LANG", "")]
    // The first variable that is set decides, in the order LC_ALL, LC_MESSAGES, LANG, LANGUAGE.
    [InlineData(SystemLanguage.English, "LC_ALL", "en_GB", "LANG", "es_ES")]
    [InlineData(SystemLanguage.Spanish, "LC_ALL", "es_ES", "LC_MESSAGES", "en_US")]
    [InlineData(SystemLanguage.Spanish, "LC_MESSAGES", "es_CL", "LANG", "en_US", "LANGUAGE", "en")]
    [InlineData(SystemLanguage.English, "LANG", "en_US", "LANGUAGE", "es")]
    [InlineData(SystemLanguage.Spanish, "LC_ALL", " ", "LANG", "es_ES")]
    [InlineData(SystemLanguage.English)]
    public void TheLanguageComesFromTheLocaleEnvironment(SystemLanguage expected, params string[] env)
    {
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(Env(env)));
    }

    /// <summary>
    /// A folder given by the caller beats the platform rule. On Linux the XDG variable counts only
    /// when it holds an absolute path; a relative one falls back to the folder under home. The Mac
    /// and Windows rows set the variable too, to show that it is ignored there.
    /// </summary>
    [Theory]
    [InlineData(null, AppPlatform.LinuxDesktop, "/data/xdg", "/data/xdg/brume")]
    [InlineData(null, AppPlatform.LinuxDesktop, "relative/xdg", "/home/p/.local/share/brume")]
    [InlineData(null, AppPlatform.LinuxDesktop, null, "/home/p/.local/share/brume")]
    [InlineData("/tmp/given", AppPlatform.LinuxDesktop, "/data/xdg", "/tmp/given")]
    [InlineData(null, AppPlatform.MacDesktop, "/data/xdg", "/home/p/Library/Application Support/Brume")]
    [InlineData(null, AppPlatform.WindowsDesktop, "/data/xdg", "/home/p/AppData/Local/Brume")]
    public void TheDataFolderFollowsThePlatformUnlessOneIsGiven(string? given, AppPlatform platform, string? xdg, string expected)
    {
        // A null row means the variable is absent, not that it is set to an empty value.
        var env = xdg == null ? Env() : Env("XDG_DATA_HOME", xdg);
        var paths = AppPaths.Resolve(given, platform, env, "/home/p", "/home/p/AppData/Local");
        // The expected text goes through GetFullPath as well, so separators and roots take the
        // form of the system running the test.
        Assert.Equal(Path.GetFullPath(expected), paths.DataDirectory);
    }

    /// <summary>
    /// Follows the same XDG rule as the data folder but with its own variable, and there is no
    /// caller override. On Windows the cache is a subfolder of the data folder.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.LinuxDesktop, "/cache/xdg", "/cache/xdg/brume")]
    [InlineData(AppPlatform.LinuxDesktop, "relative/xdg", "/home/p/.cache/brume")]
    [InlineData(AppPlatform.LinuxDesktop, null, "/home/p/.cache/brume")]
    [InlineData(AppPlatform.MacDesktop, "/cache/xdg", "/home/p/Library/Caches/Brume")]
    [InlineData(AppPlatform.WindowsDesktop, "/cache/xdg", "/home/p/AppData/Local/Brume/Cache")]
    public void TheCacheFolderFollowsThePlatform(AppPlatform platform, string? xdg, string expected)
    {
        var env = xdg == null ? Env() : Env("XDG_CACHE_HOME", xdg);
        Assert.Equal(Path.GetFullPath(expected), AppPaths.DefaultCacheDirectory(platform, env, "/home/p", "/home/p/AppData/Local"));
    }

    /// <summary>
    /// A refused address must return false, start nothing and log an error. Null and empty input
    /// are refused in the same way and do not throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("https://x.org/\"; rm -rf ~; \"")] // allowed, but see the next test: it stays one argument
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("//example.com/path")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpAddressesReachTheLauncher(string? url)
    {
        using var log = new LogCapture();
        var launcher = new RecordingLauncher();
        var app = new AppRuntime(new Brume.Platform.Core.Engine(1), new AppPaths("/tmp/brume-app-test"), launcher, Env(), AppPlatform.LinuxDesktop);

        bool opened = app.OpenUrl(url);

        bool isWeb = url != null && url.StartsWith("https://", StringComparison.Ordinal);
        Assert.Equal(isWeb, opened);
        Assert.Equal(isWeb ? 1 : 0, launcher.Started.Count);
        if (!isWeb) Assert.Contains(log.Sink.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("OpenUrl refused: "));
    }

    [Theory]
    [InlineData(AppPlatform.LinuxDesktop, "xdg-open")]
    [InlineData(AppPlatform.MacDesktop, "open")]
    [InlineData(AppPlatform.WindowsDesktop, "explorer.exe")]
    public void AnAddressIsOneArgumentOfTheDesktopOpenerWithoutAShell(AppPlatform platform, string opener)
    {
        var launcher = new RecordingLauncher();
        var app = new AppRuntime(new Brume.Platform.Core.Engine(1), new AppPaths("/tmp/brume-app-test"), launcher, Env(), platform);

        // The address holds a space, an ampersand and shell syntax, so any splitting or expansion
        // would change what the launcher records.
        Assert.True(app.OpenUrl("https://example.com/privacy policy?a=1&b=$(id);x"));

        var start = Assert.Single(launcher.Started);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // The address must travel in ArgumentList, where the runtime does the quoting. Arguments
        // stays empty because .NET refuses to start a process that has both filled in.
        Assert.Equal("", start.Arguments);
        // The space is escaped to %20 by URL normalisation, while the characters a shell would act
        // on arrive unchanged as plain text.
        Assert.Equal("https://example.com/privacy%20policy?a=1&b=$(id);x", Assert.Single(start.ArgumentList));
    }

    /// <summary>
    /// Attribute values must be constants, so the rows use {dir} and {missing} as markers for paths
    /// known only once the temporary folder exists.
    /// </summary>
    [Theory]
    [InlineData("relative/folder", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("{missing}", false)]
    [InlineData("{dir}", true)]
    [InlineData("{dir}/a folder; $(id) `x` & y", true)]
    public void OnlyAnExistingFullFolderReachesTheFileManagerAsOneArgument(string? folder, bool opens)
    {
        using var dir = new TempDirectory();
        string odd = Path.Combine(dir.Path, "a folder; $(id) `x` & y");
        // The oddly named folder has to exist on disk, or its row would be refused for being
        // missing and prove nothing about the argument.
        Directory.CreateDirectory(odd);
        // A null row stays null through the conditional call. {missing} becomes a full path that
        // does not exist, which separates that case from the relative one.
        folder = folder?.Replace("{dir}", dir.Path).Replace("{missing}", Path.Combine(dir.Path, "gone"));
        var launcher = new RecordingLauncher();
        var app = new AppRuntime(new Engine(1), new AppPaths(dir.Path), launcher, Env(), AppPlatform.LinuxDesktop);

        Assert.Equal(opens, app.OpenFolder(folder));

        if (!opens)
        {
            Assert.Empty(launcher.Started);
            return;
        }
        var start = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // Unlike a web address, the folder path is passed on exactly as given, with no escaping.
        Assert.Equal(folder, Assert.Single(start.ArgumentList));
    }

    [Fact]
    public void ALanguageGivenForTheRunWinsOverTheLocale()
    {
        // The locale says Spanish and the last argument says English, so the result shows which of
        // the two wins.
        var app = new AppRuntime(new Engine(1), new AppPaths("/tmp/brume-app-test"), new RecordingLauncher(),
            Env("LANG", "es_ES.UTF-8"), AppPlatform.LinuxDesktop, SystemLanguage.English);

        Assert.Equal(SystemLanguage.English, app.SystemLanguage);
        // A choice typed by the user is matched without regard to case; a language outside the
        // accepted choices returns false, and does not become Unknown.
        Assert.True(LocaleLanguage.TryParseChoice("ES", out var es));
        Assert.Equal(SystemLanguage.Spanish, es);
        Assert.False(LocaleLanguage.TryParseChoice("fr", out _));
    }

    [Fact]
    public void QuitClosesTheEngineAndTheSettingsReachTheDisk()
    {
        using var dir = new TempDirectory();
        var engine = new Brume.Platform.Core.Engine(1);
        // With the background writer off, no other thread writes the file, so the check after Quit
        // does not depend on timing.
        var settings = engine.AddSystem(new PlayerSettings(dir.Path, null, backgroundWriter: false));
        var app = engine.AddSystem(new AppRuntime(engine, new AppPaths(dir.Path), new RecordingLauncher(), Env("LANG", "es_ES"), AppPlatform.LinuxDesktop));
        settings.SetInt("GDPR_Accepted", 1);

        Assert.Same(app, engine.GetSystem<AppRuntime>());
        Assert.Equal(SystemLanguage.Spanish, app.SystemLanguage);
        Assert.Equal(dir.Path, app.PersistentDataPath);
        app.Quit();

        Assert.True(engine.QuitRequested);
        // The file is read before the settings are disposed, so it is Quit that must have written
        // it. Moving Dispose above this line would hide a quit that fails to save.
        Assert.Contains("\"GDPR_Accepted\": 1", File.ReadAllText(dir.File("prefs.json")));
        settings.Dispose();
    }
}
