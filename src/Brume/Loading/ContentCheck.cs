using Brume.DataBase;

namespace Brume.Loading;

/// <summary>
/// What loaded content lacks to be played, told when it loads rather than found in play: catalogue characters
/// without a template, pickup templates no content registers, and spawner zombie kinds without a template.
/// Nothing stands in for what is missing; the message says what to add.
/// </summary>
public static class ContentCheck
{
    public static List<string> Problems(GameContent content)
    {
        var problems = new List<string>();
        var catalogues = GameCatalogues.For(content);
        foreach (var ch in catalogues.Characters.data)
            if (ch.characterConfig.CharacterToUse == null)
                problems.Add($"character '{ch.id}' has no template; add its row to characters/templates.json to make it playable.");
        foreach (var item in catalogues.Items.data)
            if (item.template.Length > 0 && content.GetTemplate(item.template) == null)
                problems.Add($"item '{item.id}' names the template '{item.template}', which no content registers.");
        if (LevelContentProvider.Of(content)?.Levels is { } levels)
        {
            var z = levels.Zombies;
            foreach (var (kind, name) in new[] { ("normal", z.normal), ("feral", z.feral), ("fast", z.fast), ("fat", z.fat), ("boss", z.boss), ("nemesis", z.nemesis) })
                if (!content.Characters.TryGetValue(name, out var config) || config.CharacterToUse == null)
                    problems.Add($"the spawner's {kind} zombie is {name}, which has no character template.");
        }
        return problems;
    }
}
