/*
 * Checks how DesktopCommandLine.Parse turns arguments into a DesktopOptions, an exit code and text
 * on one of two streams. The tests go through the Parse helper, which gathers those four results
 * into a tuple. Accepted input gives options and code 0, bad input gives null options and code 2
 * with the reason on stderr, and help gives null options with code 0. Some cases go on to
 * ToLaunchOptions to see that a value reaches the launch settings.
 */
using Brume.Desktop.Cli;

namespace Brume.Tests.Desktop.Cli;

public class CommandLineTests
{
    private static (DesktopOptions? Options, int Code, string Out, string Err) Parse(params string[] args)
    {
        // Separate writers let a test tell which stream a message went to, since help belongs on
        // stdout and errors on stderr.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var options = DesktopCommandLine.Parse(args, stdout, stderr, out int code);
        return (options, code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var (o, code, _, err) = Parse("--headless", "--scene", "HomeScene", "--autoplay", "--frames", "120", "--seconds", "2.5",
            "--seed", "42", "--data-dir", "/tmp/brume");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        // Comparing whole objects by value also catches an option that changes a property it
        // should leave at its default.
        Assert.Equal(new DesktopOptions
        {
            Headless = true,
            Scene = "HomeScene",
            Autoplay = true,
            Frames = 120,
            Seconds = 2.5,
            Seed = 42,
            DataDir = "/tmp/brume",
        }, o);

        (o, code, _, _) = Parse("--gallery", "--screenshot", "out/gallery.png", "--seconds", "3", "--art-cache", "/tmp/art");
        Assert.Equal(0, code);
        Assert.Equal(new DesktopOptions { Gallery = true, Screenshot = "out/gallery.png", Seconds = 3, ArtCache = "/tmp/art" }, o);

        (o, code, _, _) = Parse("--skip-intro");
        Assert.Equal(0, code);
        Assert.Equal(new DesktopOptions { SkipIntro = true }, o);
        Assert.True(o!.ToLaunchOptions().SkipIntro);

        (o, _, _, _) = Parse("--level", "7", "--seed=-5");
        // The --name=value form is read too, here with a value that itself starts with a dash.
        Assert.Equal(new DesktopOptions { Level = 7, Seed = -5 }, o);

        (o, _, _, _) = Parse("--campaign", "--no-shop");
        // --campaign switches on Headless and Autoplay by itself, and Shop stays true unless
        // --no-shop is given.
        Assert.Equal(new DesktopOptions { Campaign = true, Headless = true, Autoplay = true, Shop = false }, o);
        Assert.True(Parse("--campaign").Options!.Shop);
        Assert.True(Parse("--campaign", "--shop").Options!.Shop);

        (o, _, _, _) = Parse("--campaign", "--report", "out/curve", "--bot", "beginner");
        Assert.Equal(new DesktopOptions { Campaign = true, Headless = true, Autoplay = true, Report = "out/curve", Bot = Brume.Play.Bot.BotSkill.Beginner }, o);
        // The very same BotSkill object must come through, not an equal one.
        Assert.Same(Brume.Play.Bot.BotSkill.Beginner, o!.ToLaunchOptions().Bot);
        Assert.Equal("out/curve", o.ToLaunchOptions().Report);

        (o, _, _, _) = Parse("--language", "es");
        Assert.Equal(new DesktopOptions { Language = Brume.Platform.App.SystemLanguage.Spanish }, o);
        (o, _, _, _) = Parse("--language", "EN");
        // The language code is matched without regard to case.
        Assert.Equal(new DesktopOptions { Language = Brume.Platform.App.SystemLanguage.English }, o);
    }

    [Fact]
    public void NoArgumentsMeanAWindowWithNoLimits()
    {
        var (o, code, _, _) = Parse();
        Assert.Equal(0, code);
        Assert.Equal(new DesktopOptions(), o);
    }

    /// <summary>
    /// The rows cover unknown words, missing values, numbers out of range (--level refuses both 0
    /// and 101) and options that clash or lack a partner. --no-shop and --report are refused
    /// without --campaign, and --bot beginner is refused beside a bare --level although --campaign
    /// accepts it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--level", "0")]
    [InlineData("--level", "101")]
    [InlineData("--seed")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--gallery", "--scene", "HomeScene")]
    [InlineData("--level", "3", "--gallery")]
    [InlineData("stray")]
    [InlineData("--no-shop")]
    [InlineData("--campaign", "--shop", "--no-shop")]
    [InlineData("--language", "fr")]
    [InlineData("--language")]
    [InlineData("--report", "out")]
    [InlineData("--level", "1", "--bot", "beginner")]
    [InlineData("--autoplay", "--bot", "expert")]
    public void BadInputPrintsWhyAndTheUsageAndExitsWithTwo(params string[] args)
    {
        var (o, code, stdout, err) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("Brume: ", err);
        Assert.Contains("Usage:", err);
        // The usage text names --headless even for rows that never pass it, so this shows the
        // option list was printed.
        Assert.Contains("--headless", err);
    }

    /// <summary>
    /// args is split at spaces and value is added afterwards as one more argument, because a split
    /// at spaces could never yield a lone space. With "--campaign --report" and "" the parser gets
    /// three arguments, the last one empty. A whole number too large for 32 bits gets a message
    /// with the range, not the one for text such as 'ten'.
    /// </summary>
    [Theory]
    [InlineData("--frames ten", "--frames needs a whole number, not 'ten'.")]
    [InlineData("--level 2.5", "--level needs a whole number, not '2.5'.")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'.")]
    [InlineData("--frames 99999999999", "--frames needs a whole number between -2147483648 and 2147483647, not '99999999999'.")]
    [InlineData("--seconds soon", "--seconds needs a number, such as 2 or 0.5, not 'soon'.")]
    [InlineData("--data-dir", "--data-dir needs a value; it was given an empty one.", "")]
    [InlineData("--art-cache", "--art-cache needs a value; it was given an empty one.", " ")]
    [InlineData("--scene", "--scene needs a value; it was given an empty one.", "")]
    [InlineData("--check-png", "--check-png needs a value; it was given an empty one.", "")]
    [InlineData("--campaign --report", "--report needs a value; it was given an empty one.", "")]
    [InlineData("--autoplay --bot expert", "--bot must be skilled or beginner, not 'expert'.")]
    public void ABadValueIsNamedInWordsAndAnEmptyOneIsRefused(string args, string line, string? value = null)
    {
        var list = new List<string>(args.Split(' '));
        if (value != null) list.Add(value);
        var (o, code, _, err) = Parse(list.ToArray());
        Assert.Null(o);
        Assert.Equal(2, code);
        // Only the first line is compared because the usage follows it; the trim drops the
        // carriage return of Windows line ends.
        Assert.Equal("Brume: " + line, err.Split('\n')[0].TrimEnd('\r'));
        // Keeps .NET type names, as in an exception's text, out of what the player reads.
        Assert.DoesNotContain("System.", err);
    }

    [Fact]
    public void HelpGoesToStdoutAndSucceeds()
    {
        var (o, code, stdout, err) = Parse("--help");
        Assert.Null(o);
        // Null options with code 0: a caller has to read the code to tell help from an error.
        Assert.Equal(0, code);
        Assert.Contains("--screenshot", stdout);
        Assert.Equal("", err);
    }
}
