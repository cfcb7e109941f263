/*
 * Checks the local event log: when an event is written, how its line looks, which names are turned
 * away and what the dependency check reports. The tests drive LocalAnalytics either through an
 * engine whose AppRuntime supplies the folder and clock, or directly with a path or null.
 * Collection has to be switched on before LogEvent accepts anything.
 */
using System.Text;
using Brume.Platform.Analytics;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Platform.Analytics;

public class LocalAnalyticsTests
{
    [Fact]
    public async Task EventsAreAppendedOnlyOnceCollectionIsOn()
    {
        using var dir = new TempDirectory();
        var engine = new Engine(1);
        // The fixed clock makes the timestamps predictable, so the log can be compared as a whole.
        engine.AddSystem(new AppRuntime(engine, new AppPaths(Path.Combine(dir.Path, "data")), platform: AppPlatform.LinuxDesktop,
            clock: new FixedClock(new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc))));
        var analytics = LocalAnalytics.Of(engine);
        Assert.Same(analytics, LocalAnalytics.Of(engine));

        Assert.False(analytics.LogEvent("Early"));
        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        analytics.SetAnalyticsCollectionEnabled(true);
        Assert.True(analytics.LogEvent("MyTestEvent"));
        Assert.True(analytics.LogEvent("level_won"));

        // "Early" is missing because it was refused outright, not queued until collection came on.
        Assert.Equal("2026-05-04T03:02:01Z\tMyTestEvent\n2026-05-04T03:02:01Z\tlevel_won\n",
            Encoding.UTF8.GetString(File.ReadAllBytes(analytics.FilePath!)));
        Assert.Equal(2, analytics.EventsLogged);
    }

    /// <summary>
    /// A log line is time, tab, name, newline, so a tab or newline inside a name would split the
    /// record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("line\nbreak")]
    [InlineData("tab\there")]
    [InlineData("a_name_that_is_far_too_long_to_be_an_event_name")]
    public void NamesThatCouldBreakALineAreRefused(string name)
    {
        using var log = new LogCapture();
        var analytics = new LocalAnalytics(null);
        analytics.SetAnalyticsCollectionEnabled(true);

        Assert.False(analytics.LogEvent(name));
        Assert.Equal(0, analytics.EventsLogged);
        Assert.True(log.Contains("Analytics: the event name"));
    }

    [Fact]
    public async Task WithoutAWritableFolderTheCheckSaysSo()
    {
        using var dir = new TempDirectory();
        string blocker = dir.File("a-file");
        File.WriteAllText(blocker, "x");

        Assert.Equal(DependencyStatus.UnavailableMissing, await new LocalAnalytics(null).CheckAndFixDependenciesAsync());
        // The parent of this path is a regular file, so no log can be created beneath it.
        Assert.Equal(DependencyStatus.UnavailableOther, await new LocalAnalytics(Path.Combine(blocker, "analytics.log")).CheckAndFixDependenciesAsync());
    }
}
