using Brume.Audio;
using Brume.Persistence;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Loading;

/// <summary>
/// Everything a run of the game needs before its first scene, the same for the window, a headless run and a
/// test: the authored content, the synthesised sounds and the game's scenes.
/// </summary>
public static class GameBootstrap
{
    public static GameContent Setup(Engine engine, string? contentRoot = null)
    {
        // Before any scene can write a setting: a file holding a damaged save must never become the backup.
        DataManager.GuardBackup(engine.GetSystem<PlayerSettings>());
        var content = GameContent.Load(contentRoot);
        var sounds = SoundLibrary.Load(contentRoot == null ? null : Path.Combine(contentRoot, "sounds"));
        foreach (var error in sounds.Errors) Log.Error($"Sound: {error}");
        foreach (var clip in sounds.Clips) content.AddClip(clip);
        content.Sounds = sounds;
        content.ResolveReferences();
        content.RegisterScenes(engine);
        return content;
    }
}
