/*
 * Reads a video script from JSON, checks it and wraps it with its music in a ScriptedClip. Get is
 * the cached way in, keyed by content and then by name, and calls Load on a miss; calling Load
 * directly builds a new clip each time.
 */
using System.Runtime.CompilerServices;
using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Services.Video;

/// <summary>The game's two videos, read from content/videos once per loaded content; a broken script is logged and gives none.</summary>
public static class VideoClips
{
    public const string Intro = "intro";
    public const string Final = "final";
    public const string Folder = "videos";

    /// <summary>
    /// Keys are held weakly, so an entry can go with its content even though the clip refers back
    /// to that content.
    /// </summary>
    private static readonly ConditionalWeakTable<GameContent, Dictionary<string, ScriptedClip?>> Loaded = new();

    public static ScriptedClip? Get(GameContent? content, string name)
    {
        if (content == null) return null;
        var byName = Loaded.GetOrCreateValue(content);
        lock (byName)
        {
            // A null from a failed load is stored as well, so the error is logged once per
            // content; loading inside the lock stops two threads building the same clip.
            if (!byName.TryGetValue(name, out var clip)) byName[name] = clip = Load(content, Path.Combine(content.Root, Folder, name + ".json"));
            return clip;
        }
    }

    public static ScriptedClip? Load(GameContent? content, string path)
    {
        ClipScript script;
        try
        {
            script = ContentJson.Read<ClipScript>(path);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Video: {ex.Message}");
            return null;
        }
        var faults = script.Check();
        if (faults.Count > 0)
        {
            Log.Error($"Video: {path}: {string.Join("; ", faults)}");
            return null;
        }
        // Must precede the constructor, which passes the name to its base; "intro.json" gives
        // "intro".
        if (script.name.Length == 0) script.name = Path.GetFileNameWithoutExtension(path);
        var music = script.music.Length > 0 ? content?.GetClip(script.music) : null;
        if (script.music.Length > 0 && music == null) Log.Error($"Video '{script.name}': no music '{script.music}'; it plays silent");
        return new ScriptedClip(script, music, content);
    }
}
