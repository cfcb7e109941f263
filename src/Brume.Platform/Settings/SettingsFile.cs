using System.Globalization;
using System.Text.Json;
using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Platform.Settings;

/// <summary>
/// prefs.json on disk: loading with recovery and atomic writing. A file that cannot be used (bad JSON, not UTF-8,
/// a folder, far too large) is renamed aside (prefs.json.corrupt-STAMP) and the backup is tried; a file that
/// cannot even be read blocks writing for the run, so nothing on disk is ever overwritten without a line in the log.
/// A file holding a guarded value that is damaged is never rotated into the backup.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "prefs.json";

    private readonly IWallClock? _clock;
    private readonly List<(string Key, Func<string, bool> IsWhole)> _guards = new();

    // What the main file holds now (null when there is none, or it is not ours), and whether its guarded values are whole.
    private IReadOnlyDictionary<string, SettingValue>? _onDisk;
    private bool? _onDiskWhole;

    public SettingsFile(string directory, IWallClock? clock)
    {
        Directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
        BackupPath = Path + ".bak";
        _clock = clock;
    }

    public string Directory { get; }

    public string Path { get; }

    public string BackupPath { get; }

    /// <summary>Set when the settings on disk could not be read or kept aside; the run then writes nothing.</summary>
    public bool WritesBlocked { get; private set; }

    /// <summary>What loading had to do about a damaged or missing file; null when the file was read as it was.</summary>
    public SettingsRecovery? Recovery { get; private set; }

    /// <summary>Told of each step of every write (crash tests stop the process at one).</summary>
    public Action<AtomicWriteStep>? WriteStep { get; set; }

    /// <summary>The stored settings; <paramref name="recovered"/> is true when they came from the backup and should be written back.</summary>
    public Dictionary<string, SettingValue> Load(out bool recovered)
    {
        recovered = false;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            // A write cut short; the file it was meant to replace is intact.
            if (File.Exists(Path + AtomicFile.TempSuffix)) File.Delete(Path + AtomicFile.TempSuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Player settings: cannot use the folder {Directory}: {ex.Message}");
        }
        // A folder where a write puts its files would make every write fail.
        ClearFolder(Path + AtomicFile.TempSuffix);
        ClearFolder(BackupPath);

        if (Exists(Path))
        {
            var main = TryRead(Path, out string? problem, out bool unreadable);
            if (main != null)
            {
                _onDisk = new Dictionary<string, SettingValue>(main, StringComparer.Ordinal);
                return main;
            }
            if (unreadable)
            {
                Block($"{Path} could not be read ({problem}); settings changed in this run will not be written, so the file is left as it is.");
                return ReadOnlyBackup(problem!);
            }
            string? aside = KeepAside(Path);
            if (aside == null)
            {
                Block($"{Path} is damaged ({problem}) and could not be kept aside; settings changed in this run will not be written.");
                return ReadOnlyBackup(problem!);
            }
            Log.Error($"Player settings: {Path} is damaged ({problem}); it is kept as {System.IO.Path.GetFileName(aside)}.");
            return FromBackup(problem!, System.IO.Path.GetFileName(aside), out recovered);
        }
        if (!File.Exists(BackupPath)) return Empty(); // first run
        Log.Error($"Player settings: {Path} is missing.");
        return FromBackup("the file is missing", null, out recovered);
    }

    /// <summary>Writes the settings atomically, the previous file becoming the backup; false when writing is blocked.</summary>
    public bool Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        if (WritesBlocked) return false;
        string? backup = BackupPath;
        if (File.Exists(Path) && !OnDiskWhole(out string? damagedKey))
        {
            Log.Info($"Player settings: {FileName} holds a damaged \"{damagedKey}\"; it is replaced without becoming the backup, so {FileName}.bak stays as it is.");
            backup = null;
        }
        AtomicFile.Write(Path, SettingsJson.Write(values), backup, WriteStep);
        _onDisk = values;
        _onDiskWhole = null;
        return true;
    }

    /// <summary>From now on a file whose <paramref name="key"/> fails <paramref name="isWhole"/> never becomes the backup.</summary>
    public void Guard(string key, Func<string, bool> isWhole)
    {
        foreach (var g in _guards)
            if (g.Key == key && g.IsWhole == isWhole) return;
        _guards.Add((key, isWhole));
        _onDiskWhole = null;
    }

    /// <summary>The string the backup holds under <paramref name="key"/>, read from disk now; false when there is none.</summary>
    public bool TryReadBackupString(string key, out string value)
    {
        value = "";
        if (!File.Exists(BackupPath)) return false;
        var backup = TryRead(BackupPath, out _, out _);
        if (backup == null || !backup.TryGetValue(key, out var v) || v.Kind != SettingKind.String) return false;
        value = v.Text!;
        return true;
    }

    private bool OnDiskWhole(out string? damagedKey)
    {
        damagedKey = null;
        if (_onDisk == null) return true;
        if (_onDiskWhole == true) return true;
        foreach (var (key, isWhole) in _guards)
        {
            if (!_onDisk.TryGetValue(key, out var v)) continue;
            if (v.Kind == SettingKind.String && isWhole(v.Text!)) continue;
            damagedKey = key;
            _onDiskWhole = false;
            return false;
        }
        _onDiskWhole = true;
        return true;
    }

    private Dictionary<string, SettingValue> FromBackup(string problem, string? keptAs, out bool recovered)
    {
        recovered = false;
        if (!File.Exists(BackupPath))
        {
            Log.Error("Player settings: there is no backup; starting with empty settings.");
            Recovery = new SettingsRecovery(problem, keptAs, false, false);
            return Empty();
        }
        var backup = TryRead(BackupPath, out string? backupProblem, out bool backupUnreadable);
        if (backup != null)
        {
            Log.Error($"Player settings: restored {backup.Count} settings from {System.IO.Path.GetFileName(BackupPath)}.");
            Recovery = new SettingsRecovery(problem, keptAs, true, false);
            recovered = true;
            return backup;
        }
        // The next write would turn the damaged backup into the new backup's victim; keep it too.
        string? backupAside = backupUnreadable ? null : KeepAside(BackupPath);
        if (backupAside == null) WritesBlocked = true;
        Log.Error($"Player settings: the backup {BackupPath} is damaged as well ({backupProblem})" +
                  (backupAside != null ? $"; it is kept as {System.IO.Path.GetFileName(backupAside)}" : "; it is left as it is and nothing will be written") +
                  ". Starting with empty settings.");
        Recovery = new SettingsRecovery(problem, keptAs, false, WritesBlocked);
        return Empty();
    }

    /// <summary>The backup's values for a run that writes nothing, so the player still plays on what was saved.</summary>
    private Dictionary<string, SettingValue> ReadOnlyBackup(string problem)
    {
        var backup = File.Exists(BackupPath) ? TryRead(BackupPath, out _, out _) : null;
        Recovery = new SettingsRecovery(problem, null, backup != null, true);
        return backup ?? Empty();
    }

    private void Block(string line)
    {
        WritesBlocked = true;
        Log.Error("Player settings: " + line);
    }

    private void ClearFolder(string path)
    {
        if (!System.IO.Directory.Exists(path)) return;
        string? aside = KeepAside(path);
        if (aside != null) Log.Error($"Player settings: {path} is a folder, not a file; it is kept as {System.IO.Path.GetFileName(aside)}.");
        else WritesBlocked = true;
    }

    private static bool Exists(string path) => File.Exists(path) || System.IO.Directory.Exists(path);

    private static Dictionary<string, SettingValue> Empty() => new(StringComparer.Ordinal);

    private static Dictionary<string, SettingValue>? TryRead(string path, out string? problem, out bool unreadable)
    {
        problem = null;
        unreadable = false;
        if (System.IO.Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }
        byte[]? text;
        try
        {
            text = SettingsText.Read(path, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            unreadable = true;
            return null;
        }
        if (text == null) return null;
        try
        {
            var values = SettingsJson.Read(text, out int rawCount);
            if (rawCount > 0)
                Log.Info($"Player settings: {rawCount} entries of {path} are neither integers nor strings; they are kept unchanged.");
            return values;
        }
        catch (JsonException ex)
        {
            problem = text.Length == 0 ? "the file is empty" : ex.Message;
            return null;
        }
    }

    /// <summary>Renames a damaged file (or a folder in its place) to NAME.corrupt-STAMP; the new name, or null when the rename failed.</summary>
    private string? KeepAside(string path)
    {
        DateTime stamp;
        try { stamp = _clock?.UtcNow ?? File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { stamp = default; }
        string baseName = path + ".corrupt-" + stamp.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = baseName;
        for (int n = 2; Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Player settings: could not rename {path}: {ex.Message}");
            return null;
        }
    }
}
