using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Brume.Platform.Core;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// Synthesised clips kept on disk between runs, under a key that names everything they were made from (the
/// recipes and the code that renders them): a returning player's start reads a few megabytes of samples instead
/// of rendering seconds of music on every core. A missing, stale or damaged file is only a miss; the clips are
/// then made again and the file rewritten. One file per key; the files of other keys are removed when it is.
/// </summary>
public sealed class SynthesisCache
{
    private const string Magic = "BRUMESND";
    private const int FormatVersion = 1;
    private const string Prefix = "sounds-";
    private const string Extension = ".pcm";

    private readonly Dictionary<string, (AudioClip Clip, double Shortfall)> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Where each clip's samples start in the file, while the file is the one read or written here.</summary>
    private readonly Dictionary<string, long> _offsets = new(StringComparer.Ordinal);
    private bool _changed;

    private SynthesisCache(string directory, string key)
    {
        Directory = directory;
        Key = key;
    }

    public string Directory { get; }

    /// <summary>Hex digest of what the clips were made from.</summary>
    public string Key { get; }

    /// <summary>Clips read from the file when it was opened.</summary>
    public int Loaded { get; private set; }

    /// <summary>Clips asked for and found.</summary>
    public int Hits { get; private set; }

    public string FilePath => Path.Combine(Directory, Prefix + Key + Extension);

    /// <summary>
    /// A key over <paramref name="parts"/> (text such as a sample rate) and every file of <paramref name="folder"/>
    /// by name and content, with the builds of the assemblies whose code turns them into samples.
    /// </summary>
    public static string KeyFor(string folder, IEnumerable<System.Reflection.Assembly> code, params string[] parts)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string s)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(s));
            hash.AppendData([0]);
        }
        Add(FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var a in code) Add(a.ManifestModule.ModuleVersionId.ToString("N"));
        foreach (var p in parts) Add(p);
        if (System.IO.Directory.Exists(folder))
        {
            var files = System.IO.Directory.GetFiles(folder);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                Add(Path.GetFileName(f));
                var bytes = File.ReadAllBytes(f);
                Add(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
                hash.AppendData(bytes);
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant();
    }

    /// <summary>The cache of <paramref name="key"/> in <paramref name="directory"/>, with what its file holds.</summary>
    public static SynthesisCache Open(string directory, string key)
    {
        var cache = new SynthesisCache(directory, key);
        cache.Read();
        return cache;
    }

    /// <summary>The clip of <paramref name="id"/> at <paramref name="sampleRate"/>, if the file had it.</summary>
    public bool TryGet(string id, int sampleRate, out AudioClip clip, out double shortfall)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(id, out var e) && e.Clip.SampleRate == sampleRate)
            {
                Hits++;
                (clip, shortfall) = e;
                return true;
            }
        }
        clip = null!;
        shortfall = 0;
        return false;
    }

    /// <summary>Keeps a clip just made; any thread.</summary>
    public void Put(AudioClip clip, double shortfall)
    {
        lock (_gate)
        {
            _entries[clip.Name] = (clip, shortfall);
            _changed = true;
            _offsets.Clear();
        }
    }

    /// <summary>Writes the file when clips were added since it was read; a disk that refuses is logged, not thrown.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_changed) return;
            string temp = FilePath + "." + Environment.ProcessId + ".tmp";
            var offsets = new Dictionary<string, long>(StringComparer.Ordinal);
            try
            {
                System.IO.Directory.CreateDirectory(Directory);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                using (var w = new BinaryWriter(stream, Encoding.UTF8))
                {
                    w.Write(Magic);
                    w.Write(FormatVersion);
                    w.Write(Key);
                    var ids = _entries.Keys.ToArray();
                    Array.Sort(ids, StringComparer.Ordinal);
                    w.Write(ids.Length);
                    foreach (var id in ids)
                    {
                        var (clip, shortfall) = _entries[id];
                        w.Write(id);
                        w.Write(clip.SampleRate);
                        w.Write(shortfall);
                        var pcm = clip.Pcm;
                        w.Write(pcm.Length);
                        w.Flush();
                        offsets[id] = stream.Position;
                        w.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
                    }
                }
                File.Move(temp, FilePath, overwrite: true);
                _changed = false;
                foreach (var (id, at) in offsets) _offsets[id] = at;
                RemoveOthers();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Sound cache: could not write {FilePath} ({ex.Message}); the sounds are made again next time");
                try { File.Delete(temp); }
                catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>
    /// Reads the samples of <paramref name="id"/> back from the file, as they were read or written here; null when
    /// the file does not hold them as this cache knows it (clips added since, or a file that could not be written).
    /// The reader checks the file is still that one and throws IOException or InvalidDataException when not.
    /// </summary>
    public Func<short[]>? Reader(string id)
    {
        lock (_gate)
        {
            if (_changed || !_offsets.TryGetValue(id, out long at) || !_entries.TryGetValue(id, out var e)) return null;
            string path = FilePath, key = Key;
            int length = e.Clip.SampleCount;
            return () => ReadSamples(path, key, at, length);
        }
    }

    private static short[] ReadSamples(string path, string key, long at, int length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        if (r.ReadString() != Magic || r.ReadInt32() != FormatVersion || r.ReadString() != key)
            throw new InvalidDataException("the sound cache was written for other sounds");
        if (at < stream.Position || at + (long)length * sizeof(short) > stream.Length)
            throw new InvalidDataException("the sound cache is shorter than it was");
        stream.Position = at - sizeof(int);
        if (r.ReadInt32() != length) throw new InvalidDataException("the sound cache holds another clip there");
        var pcm = new short[length];
        stream.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
        return pcm;
    }

    private void RemoveOthers()
    {
        foreach (var f in System.IO.Directory.GetFiles(Directory, Prefix + "*" + Extension))
            if (!string.Equals(f, FilePath, StringComparison.Ordinal)) File.Delete(f);
    }

    private void Read()
    {
        // The samples are stored as the machine holds them; every platform the game ships on is little-endian.
        if (!BitConverter.IsLittleEndian || !File.Exists(FilePath)) return;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            if (r.ReadString() != Magic || r.ReadInt32() != FormatVersion || r.ReadString() != Key)
                throw new InvalidDataException("it was written for other sounds");
            int count = r.ReadInt32();
            if (count < 0) throw new InvalidDataException("its count is negative");
            var read = new Dictionary<string, (AudioClip, double)>(StringComparer.Ordinal);
            var offsets = new Dictionary<string, long>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string id = r.ReadString();
                int rate = r.ReadInt32();
                double shortfall = r.ReadDouble();
                int length = r.ReadInt32();
                if (rate <= 0 || length < 0 || (long)length * sizeof(short) > stream.Length - stream.Position)
                    throw new InvalidDataException($"clip '{id}' runs past its end");
                var pcm = new short[length];
                offsets[id] = stream.Position;
                stream.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
                read[id] = (new AudioClip(id, pcm, rate), shortfall);
            }
            if (stream.Position != stream.Length) throw new InvalidDataException("it has bytes after its last clip");
            foreach (var (id, e) in read) _entries[id] = e;
            foreach (var (id, at) in offsets) _offsets[id] = at;
            Loaded = read.Count;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Info($"Sound cache: {FilePath} is not usable ({ex.Message}); the sounds are made again");
        }
    }
}
