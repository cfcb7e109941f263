/*
 * Reads the version declared in Directory.Build.props and checks that it is the one reported
 * everywhere else. The test goes from the assemblies to two screens in a menu rig, then to child
 * processes started through DesktopProcessTests for the printed text, the JSON summary and the
 * log. A version written by hand in any of those places would fail here at the next change.
 */
using System.Text.Json;
using System.Xml.Linq;
using Brume.Platform.App;
using Brume.Scenes;
using Brume.Tests.Menus;
using ScreenMgr.Layout;

namespace Brume.Tests.Desktop.Release;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so this never overlaps others in
/// "Menus".
/// </summary>
[Collection("Menus")]
public class VersionTests
{
    /// <summary>The one place the version is written: the Version property of Directory.Build.props.</summary>
    private static string DeclaredVersion()
    {
        // Climbs from the test output folder to the one holding Brume.sln; running out of parents
        // leaves null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brume.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir!.FullName, "Directory.Build.props"));
        var version = Assert.Single(props.Descendants("Version")).Value.Trim();
        // Three numbers are required at the start, and a suffix may follow, as in 1.2.3-beta.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        return version;
    }

    [Fact]
    public void TheVersionShownPrintedSummarisedAndLoggedIsTheOneDeclared()
    {
        string version = DeclaredVersion();
        Assert.Equal(version, AppVersion.Current);
        foreach (var assembly in new[] { typeof(HomeScene).Assembly, typeof(Brume.Desktop.DesktopApp).Assembly })
            Assert.Equal(version, AppVersion.Read(assembly));

        // Shown: the corner of the level map, and the settings screen.
        using (var rig = new HomeRig())
        {
            rig.Open();
            var label = rig.Find<ShadowedText>(t => t.Name == HomeSceneMap.VersionLabelName);
            Assert.True(label.GameObject.ActiveInHierarchy);
            Assert.Equal(HomeSceneMap.ScreenName, rig.Current);
            Assert.Equal("v" + version, label.Front!.Value);

            rig.Manager.Show(ConfigScreen.Name);
            // The rig has to settle after Show before the current screen and its label are read.
            rig.Settle();
            var settings = rig.Find<ShadowedText>(t => t.Name == ConfigScreen.VersionLabel);
            Assert.Equal(ConfigScreen.Name, rig.Current);
            Assert.True(settings.GameObject.ActiveInHierarchy);
            Assert.Equal("v" + version, settings.Front!.Value);
        }

        // Printed.
        var (code, stdout, stderr) = DesktopProcessTests.RunDesktop("--version");
        Assert.True(code == 0, stderr);
        Assert.Equal($"Brume {version}", stdout.Trim());

        // Summarised and logged, first thing, by a run on a fresh data folder.
        string data = Path.Combine(Path.GetTempPath(), "brume-version-" + Guid.NewGuid().ToString("N"));
        try
        {
            (code, stdout, stderr) = DesktopProcessTests.RunDesktop("--headless", "--gallery", "--frames", "1", "--data-dir", data,
                "--art-cache", Path.Combine(data, "art"));
            Assert.True(code == 0, stderr);
            Assert.Equal(version, JsonDocument.Parse(stdout.Trim()).RootElement.GetProperty("version").GetString());
            string first = File.ReadLines(Path.Combine(data, FileLogSink.DefaultFileName)).First();
            // A timestamp without spaces, the level, then name and version. Escape keeps the
            // version's dots from matching any character.
            Assert.Matches($@"^\S+ INFO  Brume {System.Text.RegularExpressions.Regex.Escape(version)} \(", first);
        }
        finally
        {
            // The art cache lies inside this folder, so it goes too.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
