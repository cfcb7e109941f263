using System.Runtime.CompilerServices;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Loading;

namespace Brume.Templates.Rig;

/// <summary>
/// Composes every character look under content/skeletons/characters and registers it by its name ("xguy"), once
/// per registry and folder. A look that cannot be composed is logged and left out; the others still load.
/// </summary>
public static class CharacterRigs
{
    public const string Folder = "characters";
    public const string LooksFolder = "looks";

    private static readonly ConditionalWeakTable<SkeletonDataRegistry, Dictionary<string, IReadOnlyList<string>>> Done = new();
    private static readonly object Gate = new();

    /// <summary>The skeletons folder of the shipped content.</summary>
    public static string DefaultSkeletonsRoot => Path.Combine(GameContent.DefaultRoot, "skeletons");

    /// <summary>Registers the shipped looks into the default registry.</summary>
    public static IReadOnlyList<string> EnsureRegistered() => EnsureRegistered(GameContent.Skeletons, DefaultSkeletonsRoot);

    /// <summary>The names registered from <paramref name="skeletonsRoot"/>; composing happens the first time only.</summary>
    public static IReadOnlyList<string> EnsureRegistered(SkeletonDataRegistry registry, string skeletonsRoot)
    {
        lock (Gate)
        {
            var byRoot = Done.GetOrCreateValue(registry);
            string key = Path.GetFullPath(skeletonsRoot);
            if (byRoot.TryGetValue(key, out var names)) return names;
            names = ComposeAll(registry, skeletonsRoot);
            byRoot[key] = names;
            return names;
        }
    }

    /// <summary>Enough threads to finish soon, few enough to leave the window's own thread a core on a busy machine.</summary>
    private static int Workers => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private static List<string> ComposeAll(SkeletonDataRegistry registry, string skeletonsRoot)
    {
        var names = new List<string>();
        string folder = Path.Combine(skeletonsRoot, Folder);
        string libraryPath = Path.Combine(folder, CharacterRigLibrary.FileName);
        if (!File.Exists(libraryPath))
        {
            Log.Error($"Character rigs: {libraryPath} is missing; no character can be drawn");
            return names;
        }
        try { CharacterRigLibrary.Load(libraryPath); }
        catch (RigFormatException ex)
        {
            Log.Error($"Character rigs: {ex.Message}");
            return names;
        }
        string looks = Path.Combine(folder, LooksFolder);
        if (!Directory.Exists(looks)) return names;
        var files = Directory.GetFiles(looks, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        // Looks compose side by side (a player's look, with every weapon, is the slow part of a start), each worker
        // on a library of its own, since JSON nodes read on demand are not safe to share between threads; they are
        // registered and logged in file order, as one after the other would.
        var composed = new SkeletonData?[files.Length];
        var faults = new string?[files.Length];
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = Workers }, () => new CharacterRigComposer(CharacterRigLibrary.Load(libraryPath)), (i, _, composer) =>
        {
            try { composed[i] = composer.Compose(RigJson.ReadFile(files[i]), $"{LooksFolder}/{Path.GetFileName(files[i])}"); }
            catch (RigFormatException ex) { faults[i] = ex.Message; }
            return composer;
        }, _ => { });
        for (int i = 0; i < files.Length; i++)
        {
            if (composed[i] is { } data)
            {
                registry.Register(data);
                names.Add(data.Name);
            }
            else
            {
                Log.Error($"Character rigs: {faults[i]}");
            }
        }
        return names;
    }
}
