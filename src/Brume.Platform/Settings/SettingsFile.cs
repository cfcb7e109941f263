using System.Globalization;
using System.Text.Json;
using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Platform.Settings;

/// <summary>
/// prefs.json on disk: loading with recovery and atomic writing. A file that cannot be parsed is renamed aside
/// (prefs.json.corrupt-STAMP) and the backup is tried; a file that cannot even be read blocks writing for the
/// run, so nothing on disk is ever overwritten without a line in the log.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "prefs.json";

    private readonly IWallClock? _clock;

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

    /// <summary>The stored settings; <paramref name="recovered"/> is true when they came from the backup and should be written back.</summary>
    public Dictionary<string, SettingValue> Load(out bool recovered)
    {
        recovered = false;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            File.Delete(Path + AtomicFile.TempSuffix); // a write cut short; the file it was meant to replace is intact
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Player settings: cannot use the folder {Directory}: {ex.Message}");
        }

        if (File.Exists(Path))
        {
            var main = TryRead(Path, out string? problem, out bool unreadable);
            if (main != null) return main;
            if (unreadable)
            {
                WritesBlocked = true;
                Log.Error($"Player settings: {Path} could not be read ({problem}); settings changed in this run will not be written, so the file is left as it is.");
                return TryRead(BackupPath, out _, out _) ?? Empty();
            }
            string? aside = KeepAside(Path);
            if (aside == null)
            {
                WritesBlocked = true;
                Log.Error($"Player settings: {Path} is damaged ({problem}) and could not be kept aside; settings changed in this run will not be written.");
                return TryRead(BackupPath, out _, out _) ?? Empty();
            }
            Log.Error($"Player settings: {Path} is damaged ({problem}); it is kept as {System.IO.Path.GetFileName(aside)}.");
        }
        else if (!File.Exists(BackupPath))
        {
            return Empty(); // first run
        }
        else
        {
            Log.Error($"Player settings: {Path} is missing.");
        }

        if (!File.Exists(BackupPath))
        {
            Log.Error("Player settings: there is no backup; starting with empty settings.");
            return Empty();
        }
        var backup = TryRead(BackupPath, out string? backupProblem, out bool backupUnreadable);
        if (backup != null)
        {
            Log.Error($"Player settings: restored {backup.Count} settings from {System.IO.Path.GetFileName(BackupPath)}.");
            recovered = true;
            return backup;
        }
        // The next write would turn the damaged backup into the new backup's victim; keep it too.
        string? backupAside = backupUnreadable ? null : KeepAside(BackupPath);
        if (backupAside == null) WritesBlocked = true;
        Log.Error($"Player settings: the backup {BackupPath} is damaged as well ({backupProblem})" +
                  (backupAside != null ? $"; it is kept as {System.IO.Path.GetFileName(backupAside)}" : "; it is left as it is and nothing will be written") +
                  ". Starting with empty settings.");
        return Empty();
    }

    /// <summary>Writes the settings atomically, the previous file becoming the backup; false when writing is blocked.</summary>
    public bool Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        if (WritesBlocked) return false;
        AtomicFile.Write(Path, SettingsJson.Write(values), BackupPath);
        return true;
    }

    private static Dictionary<string, SettingValue> Empty() => new(StringComparer.Ordinal);

    private static Dictionary<string, SettingValue>? TryRead(string path, out string? problem, out bool unreadable)
    {
        problem = null;
        unreadable = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            unreadable = true;
            return null;
        }
        try
        {
            var values = SettingsJson.Read(bytes, out int rawCount);
            if (rawCount > 0)
                Log.Info($"Player settings: {rawCount} entries of {path} are neither integers nor strings; they are kept unchanged.");
            return values;
        }
        catch (JsonException ex)
        {
            problem = bytes.Length == 0 ? "the file is empty" : ex.Message;
            return null;
        }
    }

    /// <summary>Renames a damaged file to NAME.corrupt-STAMP; the new name, or null when the rename failed.</summary>
    private string? KeepAside(string path)
    {
        DateTime stamp;
        try { stamp = _clock?.UtcNow ?? File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { stamp = default; }
        string baseName = path + ".corrupt-" + stamp.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = baseName;
        for (int n = 2; File.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Player settings: could not rename {path}: {ex.Message}");
            return null;
        }
    }
}
