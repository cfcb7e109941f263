/*
 * Keeps the README's `--scene` row in step with the scenes the game registers, by looking for each
 * registered name in backticks.
 */
using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Tests.Docs;

public class ReadmeTests
{
    private static string Readme()
    {
        // Tests run from a build output folder, so the search climbs until it meets the solution
        // file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brume.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
    }

    [Fact]
    public void TheSceneOptionNamesEverySceneTheGameRegisters()
    {
        var engine = new Engine(1);
        var content = GameContent.Load();
        content.ResolveReferences();
        content.RegisterScenes(engine);
        var row = Readme().Split('\n').Single(l => l.StartsWith("| `--scene NAME` |", StringComparison.Ordinal));

        Assert.NotEmpty(engine.Scenes.Names);
        foreach (var name in engine.Scenes.Names) Assert.Contains($"`{name}`", row);
    }
}
