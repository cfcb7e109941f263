using Brume.Content.Environments;
using Brume.Platform;

namespace Brume.Content.Levels;

/// <summary>Loads the level tuning and registers one template per level environment, named by its path.</summary>
public sealed class LevelContentProvider : IContentProvider
{
    /// <summary>The loaded levels, or null when the files could not be read (the fault has been logged).</summary>
    public LevelContent? Levels { get; private set; }

    public void Register(GameContent content)
    {
        try
        {
            Levels = LevelContent.Load(Path.Combine(content.Root, "levels"));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            Log.Error($"Levels: {ex.Message}");
            return;
        }
        foreach (var layout in Levels.Layouts) content.AddTemplate(EnvironmentTemplate.Create(layout));
    }

    /// <summary>The level content loaded with <paramref name="content"/>.</summary>
    public static LevelContent? Of(GameContent content)
    {
        foreach (var p in content.Providers)
            if (p is LevelContentProvider l) return l.Levels;
        return null;
    }
}
