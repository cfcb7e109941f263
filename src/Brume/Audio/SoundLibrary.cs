using System.Collections.Concurrent;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Audio.Synthesis;
using Brume.Platform.Core;

namespace Brume.Audio;

/// <summary>
/// Every sound of the game, synthesised once at start-up from the recipes in content/sounds: effects from the
/// *.json lists of recipes, music loops that may use the shared instruments of instruments.json. Each list is a
/// group, made at the loudness loudness.json gives it. A bad file or recipe is logged and left out; everything
/// else still loads.
/// </summary>
public sealed class SoundLibrary
{
    public const string InstrumentsFile = "instruments.json";
    public const string LoudnessFile = "loudness.json";

    /// <summary>A sound whose peak keeps it further than this under its level is pointed out to the designer.</summary>
    private const double ShortfallNoticeLu = 1;

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly List<string> _ids;
    private readonly Dictionary<string, string> _groups;
    private readonly HashSet<string> _loops;
    private readonly HashSet<string> _quiet;

    private SoundLibrary(Dictionary<string, AudioClip> clips, List<string> ids, Dictionary<string, string> groups,
        HashSet<string> loops, HashSet<string> quiet, List<string> errors)
    {
        _clips = clips;
        _ids = ids;
        _groups = groups;
        _loops = loops;
        _quiet = quiet;
        Errors = errors;
    }

    public static string DefaultFolder => Path.Combine(GameContent.DefaultRoot, "sounds");

    /// <summary>Ids in data order (file name, then position in the file).</summary>
    public IReadOnlyList<string> Ids => _ids;

    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    /// <summary>Clips read back from the cache rather than synthesised.</summary>
    public int CachedClips { get; private set; }

    /// <summary>What was left out and why, one line per fault.</summary>
    public IReadOnlyList<string> Errors { get; }

    public AudioClip? GetClip(string id) => _clips.TryGetValue(id, out var c) ? c : null;

    /// <summary>The data file a sound came from, without its extension ("weapons"); "" when it was built from code.</summary>
    public string GroupOf(string id) => _groups.TryGetValue(id, out var g) ? g : "";

    /// <summary>The sound is a music loop, made to be played looping.</summary>
    public bool IsLoop(string id) => _loops.Contains(id);

    /// <summary>The sound is meant to sit under its group's level (a soft tick, a distant groan).</summary>
    public bool IsQuiet(string id) => _quiet.Contains(id);

    /// <param name="cacheDirectory">Where clips made on an earlier run are kept, to be read back while the
    /// recipes and the code are the same; null to synthesise every sound.</param>
    public static SoundLibrary Load(string? folder = null, bool parallel = true, int sampleRate = AudioClip.DefaultSampleRate,
        string? cacheDirectory = null)
    {
        folder ??= DefaultFolder;
        var errors = new List<string>();
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        var recipes = ReadRecipes(folder, errors, groups);
        SynthesisCache? cache = null;
        if (cacheDirectory != null)
        {
            // This assembly reads the recipes and sets their targets; the engine's renders them.
            string key = SynthesisCache.KeyFor(folder, [typeof(Synthesizer).Assembly, typeof(SoundLibrary).Assembly],
                sampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cache = SynthesisCache.Open(cacheDirectory, key);
        }
        var library = Build(recipes, parallel, sampleRate, errors, groups, cache);
        if (cache == null) return library;
        library.CachedClips = cache.Hits;
        cache.Save();
        LoadLoopsWhenPlayed(library, cache, recipes, sampleRate);
        return library;
    }

    /// <summary>
    /// Music loops are most of the sounds' memory and play one at a time: once the cache file holds them, each is
    /// read back from it when it starts and let go when it stops (made again from its recipe if the file is gone).
    /// </summary>
    private static void LoadLoopsWhenPlayed(SoundLibrary library, SynthesisCache cache, List<SoundRecipe> recipes, int sampleRate)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
        {
            if (recipe.Music == null || !done.Add(recipe.Id) || library.GetClip(recipe.Id) is not { } clip) continue;
            if (cache.Reader(recipe.Id) is not { } read) continue;
            clip.LoadWhenPlayed(() =>
            {
                try
                {
                    return read();
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Info($"Sound: '{recipe.Id}' is made again ({e.Message})");
                    return Synthesizer.Synthesize(recipe, null, out _, sampleRate).Pcm;
                }
            });
        }
    }

    /// <summary>
    /// Reads every recipe of a folder, the shared instruments merged into the music loops and each recipe given
    /// its group's loudness target. When <paramref name="groups"/> is given it learns each id's file (the first
    /// one, as for the recipes).
    /// </summary>
    public static List<SoundRecipe> ReadRecipes(string folder, List<string> errors, Dictionary<string, string>? groups = null)
    {
        var recipes = new List<SoundRecipe>();
        if (!Directory.Exists(folder))
        {
            errors.Add($"sound folder '{folder}' does not exist");
            return recipes;
        }
        var shared = new Dictionary<string, InstrumentRecipe>(StringComparer.Ordinal);
        string instrumentsPath = Path.Combine(folder, InstrumentsFile);
        if (File.Exists(instrumentsPath))
        {
            try { shared = SoundLibraryJson.ReadInstruments(instrumentsPath); }
            catch (Exception ex) when (ex is InvalidDataException or IOException) { errors.Add(ex.Message); }
        }
        var targets = new Dictionary<string, LoudnessTarget>(StringComparer.Ordinal);
        string loudnessPath = Path.Combine(folder, LoudnessFile);
        if (File.Exists(loudnessPath))
        {
            try { targets = SoundLibraryJson.ReadTargets(loudnessPath); }
            catch (Exception ex) when (ex is InvalidDataException or IOException) { errors.Add(ex.Message); }
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string fileName = Path.GetFileName(file);
            if (fileName == InstrumentsFile || fileName == LoudnessFile) continue;
            string group = Path.GetFileNameWithoutExtension(file);
            targets.TryGetValue(group, out var target);
            try
            {
                foreach (var r in SoundLibraryJson.ReadSounds(file))
                {
                    r.Target = target;
                    if (r.Music != null)
                    {
                        r.Music.Instruments ??= new(StringComparer.Ordinal);
                        foreach (var (name, instrument) in shared) r.Music.Instruments.TryAdd(name, instrument);
                    }
                    recipes.Add(r);
                    groups?.TryAdd(r.Id, group);
                }
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException) { errors.Add(ex.Message); }
        }
        return recipes;
    }

    /// <summary>
    /// Synthesises the recipes, in parallel when asked; the first recipe of an id wins. <paramref name="groups"/>
    /// (id to data file, from <see cref="ReadRecipes"/>) is kept for <see cref="GroupOf"/>. Clips
    /// <paramref name="cache"/> has are taken from it, and the others added to it.
    /// </summary>
    public static SoundLibrary Build(IReadOnlyList<SoundRecipe> recipes, bool parallel = true,
        int sampleRate = AudioClip.DefaultSampleRate, List<string>? errors = null, Dictionary<string, string>? groups = null,
        SynthesisCache? cache = null)
    {
        errors ??= new List<string>();
        var unique = new List<SoundRecipe>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in recipes)
        {
            if (seen.Add(r.Id)) unique.Add(r);
            else errors.Add($"sound '{r.Id}' is defined twice; the first one is kept");
        }

        var clips = new AudioClip?[unique.Count];
        var faults = new string?[unique.Count];
        var notes = new string?[unique.Count];
        void One(int i, SynthesisScratch scratch)
        {
            try
            {
                if (cache == null || !cache.TryGet(unique[i].Id, sampleRate, out var clip, out double shortfall))
                {
                    clip = Synthesizer.Synthesize(unique[i], scratch, out shortfall, sampleRate);
                    cache?.Put(clip, shortfall);
                }
                clips[i] = clip;
                if (shortfall > ShortfallNoticeLu)
                    notes[i] = $"Sound: '{unique[i].Id}' is held {shortfall:0.0} LU under its group's loudness by its peak ceiling";
            }
            catch (InvalidDataException ex) { faults[i] = ex.Message; }
        }
        // Long music loops first, so the parallel run does not end waiting on one of them.
        var order = new int[unique.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => Cost(unique[b]).CompareTo(Cost(unique[a])));
        // One item at a time from the queue: ranges handed out in chunks would bunch the long loops on one thread.
        // A few workers, each with its buffers: a worker that renders a long loop holds that loop's floats, so the
        // loops go to half of them and the short effects to the rest, side by side.
        if (parallel)
        {
            int loopWorkers = Math.Max(1, Workers / 2);
            void Run(int[] items, int workers)
            {
                if (items.Length == 0) return;
                var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
                Parallel.ForEach(Partitioner.Create(items, EnumerablePartitionerOptions.NoBuffering), options,
                    () => new SynthesisScratch(), (i, _, scratch) =>
                    {
                        One(i, scratch);
                        return scratch;
                    }, _ => { });
            }
            var music = Array.FindAll(order, i => unique[i].Music != null);
            var effects = Array.FindAll(order, i => unique[i].Music == null);
            Parallel.Invoke(() => Run(music, loopWorkers), () => Run(effects, Math.Max(1, Workers - loopWorkers)));
        }
        else
        {
            var scratch = new SynthesisScratch();
            for (int k = 0; k < order.Length; k++) One(order[k], scratch);
        }

        var map = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var ids = new List<string>();
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        var loops = new HashSet<string>(StringComparer.Ordinal);
        var quiet = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < unique.Count; i++)
        {
            if (faults[i] != null) errors.Add(faults[i]!);
            if (notes[i] != null) Log.Info(notes[i]!);
            if (clips[i] is not { } clip) continue;
            map.Add(clip.Name, clip);
            ids.Add(clip.Name);
            if (groups != null && groups.TryGetValue(clip.Name, out var g)) kept.Add(clip.Name, g);
            if (unique[i].Music != null) loops.Add(clip.Name);
            if (unique[i].Quiet) quiet.Add(clip.Name);
        }
        foreach (var e in errors) Log.Error($"Sound: {e}");
        return new SoundLibrary(map, ids, kept, loops, quiet, errors);
    }

    /// <summary>Threads a parallel build synthesises on: enough to finish soon, few enough that their buffers stay small.</summary>
    private static int Workers => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private static double Cost(SoundRecipe r)
    {
        try { return r.Music != null ? r.Music.Seconds * Math.Max(1, r.Music.Channels.Count) : Synthesizer.EffectSeconds(r) * r.Layers.Count; }
        catch (Exception) { return 0; }
    }
}
