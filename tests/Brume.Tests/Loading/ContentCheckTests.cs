/*
 * Runs the content check on the shipped data and on a copy that lacks its templates. The complete
 * data must give an empty problem list. The incomplete copy must log each gap while it loads, and
 * log again when the play scene is opened, without registering substitute templates.
 */
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Scenes;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Loading;

/// <summary>Content that lacks what a play needs is told about when it loads, and nothing stands in for it.</summary>
public class ContentCheckTests
{
    [Fact]
    public void TheShippedContentLacksNothing() => Assert.Empty(ContentCheck.Problems(Shipped()));

    /// <summary>
    /// References are resolved before the check, the same two steps the other test takes with its
    /// reduced copy.
    /// </summary>
    private static GameContent Shipped()
    {
        var content = GameContent.Load();
        content.ResolveReferences();
        return content;
    }

    [Fact]
    public void MissingTemplatesAreContentErrorsAtLoadAndThePlayUsesNoStandIn()
    {
        // The data without the character and pickup templates.
        string root = Path.Combine(Path.GetTempPath(), "brume-content-" + Guid.NewGuid().ToString("N"));
        // Only these three folders are copied, so characters/templates.json is missing from the
        // new root.
        foreach (var folder in new[] { "config", "catalogues", "levels" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(GameContent.DefaultRoot, folder)))
                File.Copy(f, Path.Combine(root, folder, Path.GetFileName(f)));
        }
        try
        {
            // The capture has to be open before Load, or messages written during loading would be
            // missed.
            using var log = new LogCapture();
            var content = GameContent.Load(root);
            content.ResolveReferences();
            Assert.True(log.Contains("Content: character 'xguy' has no template; add its row to characters/templates.json"));
            Assert.True(log.Contains("Content: item 'health' names the template"));
            Assert.True(log.Contains("Content: the spawner's normal zombie is EnemyNormal, which has no character template."));

            var engine = new Engine(2);
            content.RegisterScenes(engine);
            // Set before the scene loads, because the scene takes its level from the run as it
            // opens.
            GameRun.Of(engine).LevelToPlay = 1;
            engine.Scenes.LoadSceneNow(PlayScene.Name);
            Assert.True(log.Contains("the selected character has no template; the level cannot be played"));
            // The template names are checked after the failed play, so a substitute added as late
            // as scene loading would show too.
            Assert.DoesNotContain(content.TemplateNames, n => n.StartsWith("standins/", StringComparison.Ordinal) || n.StartsWith("zombies/", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
