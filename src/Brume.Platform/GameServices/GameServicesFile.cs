/*
 * Loads and saves the game-services record as JSON, falling back from the main file to the backup
 * and then to an empty record, so Load never returns null. Load belongs before the first Write,
 * because it alone finds out whether the main file may be replaced and sets WritesBlocked, which
 * Write obeys. TryRead separates damaged content from a file that cannot be opened, and that
 * decides whether Load moves the file aside or leaves it in place.
 */
using System.Globalization;
using System.Text.Json;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Json;

namespace Brume.Platform.GameServices;

/// <summary>
/// The local client's record on disk, written atomically with the previous file kept as NAME.bak. A file that
/// does not parse is renamed aside (NAME.corrupt-STAMP) and the backup is read instead; a file that cannot be
/// read at all blocks writing for the run, so nothing is overwritten unseen.
/// </summary>
internal sealed class GameServicesFile
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    private readonly IWallClock? _clock;

    public GameServicesFile(string path, IWallClock? clock)
    {
        Path = path;
        BackupPath = path + ".bak";
        _clock = clock;
    }

    public string Path { get; }

    public string BackupPath { get; }

    public bool WritesBlocked { get; private set; }

    public GameServicesRecord Load()
    {
        if (!File.Exists(Path))
        {
            if (!File.Exists(BackupPath)) return new GameServicesRecord();
            Log.Error($"Game services: {Path} is missing; reading its backup.");
            return TryRead(BackupPath, out _) ?? new GameServicesRecord();
        }
        var record = TryRead(Path, out bool unreadable);
        if (record != null) return record;
        if (unreadable)
        {
            WritesBlocked = true;
            Log.Error($"Game services: {Path} could not be read; what is earned in this run will not be written.");
            return TryRead(BackupPath, out _) ?? new GameServicesRecord();
        }
        // The damaged file has to leave this path before the next Write, which keeps the previous
        // file as the backup and would otherwise put the damaged one over the good copy.
        string aside = AsideName();
        try
        {
            File.Move(Path, aside);
            Log.Error($"Game services: {Path} is damaged; it is kept as {System.IO.Path.GetFileName(aside)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WritesBlocked = true;
            Log.Error($"Game services: {Path} is damaged and could not be kept aside ({ex.Message}); nothing will be written.");
        }
        return TryRead(BackupPath, out _) ?? new GameServicesRecord();
    }

    public void Write(GameServicesRecord record)
    {
        if (WritesBlocked) return;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            // A bare file name has an empty folder part, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            JsonFiles.WriteAtomic(Path, record, Options, BackupPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed write is only logged and WritesBlocked stays false, so the next Write tries
            // again.
            Log.Error($"Game services: could not write {Path}: {ex.Message}");
        }
    }

    private static GameServicesRecord? TryRead(string path, out bool unreadable)
    {
        unreadable = false;
        // A missing file counts as absent, not unreadable, so it never blocks writing.
        if (!File.Exists(path)) return null;
        try
        {
            return JsonFiles.Read<GameServicesRecord>(path, Options);
        }
        catch (JsonException ex)
        {
            Log.Error($"Game services: {ex.Message}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            Log.Error($"Game services: {path} could not be read: {ex.Message}");
            return null;
        }
    }

    private string AsideName()
    {
        // Without a clock the stamp is 00010101T000000Z each time, so a second damaged file gets
        // the same name with "-2" added by the loop below.
        DateTime stamp = _clock?.UtcNow ?? default;
        string baseName = Path + ".corrupt-" + stamp.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = baseName;
        for (int n = 2; File.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }
}
