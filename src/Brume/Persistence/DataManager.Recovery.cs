using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.Json;
using Brume.Platform.Settings;

namespace Brume.Persistence;

// A save that cannot be used is never overwritten without a copy: the value goes under "<key>.corrupt-<n>"
// (the first n not taken), the backup file's save is restored when it is whole, else the defaults are stored,
// and the player hears of it on the home screen. A whole save with values out of range is repaired the same way.
public sealed partial class DataManager
{
    private const string CopyInfix = ".corrupt-";

    // Reference-compared: tells "no string under the key" from any string a player could have stored.
    private static readonly string NotText = new('\u0001', 1);

    /// <summary>
    /// Tells the settings which value is the save, so that a file holding a damaged save never becomes the
    /// backup. Run before anything can write the settings (start-up does); loading asks again.
    /// </summary>
    public static void GuardBackup(PlayerSettings? settings, string key = DefaultPersistenceKey) =>
        settings?.GuardBackup(key, SaveText.IsWhole);

    /// <summary>The record to run on, and the text it was read from (null when it did not come from a text).</summary>
    private DataPersistence ReadStored(PlayerSettings settings, out string? text)
    {
        string key = m_PersistenceKey;
        string stored = settings.GetString(key, NotText);
        string problem;
        if (!ReferenceEquals(stored, NotText))
        {
            var read = SaveText.Read(stored, out problem);
            text = stored;
            if (read != null) return read;
        }
        else
        {
            int number = settings.GetInt(key, 0);
            problem = number == settings.GetInt(key, 1) ? "it is a number, not a saved game" : "it is neither a text nor a number";
            stored = null!;
        }
        return Recover(settings, problem, stored, out text);
    }

    private DataPersistence Recover(PlayerSettings settings, string problem, string? original, out string? text)
    {
        string defaults = SaveText.Write(GetDataPersistenceDefault());
        if (original == defaults)
        {
            // Nothing of the player's to keep: the authored defaults themselves are incomplete.
            Log.Error($"DataManager: the new-game defaults are incomplete ({problem}).");
            text = null;
            return Fresh();
        }
        string key = m_PersistenceKey;
        string copyKey = NextCopyKey(settings);
        settings.CopyKey(key, copyKey);
        KeptCopyKey = copyKey;
        if (settings.TryGetBackupString(key, out string previous) && previous != original &&
            SaveText.Read(previous, out _) is { } restored)
        {
            settings.SetString(key, previous);
            settings.Save();
            text = previous;
            Tell($"DataManager: the save under \"{key}\" could not be read ({problem}); it is kept as \"{copyKey}\" and the save in the backup file is restored.",
                $"Your saved game was damaged, so the one saved before it has been restored. The damaged save is kept as \"{copyKey}\".");
            return restored;
        }
        settings.SetString(key, defaults);
        settings.Save();
        text = null;
        Tell($"DataManager: the save under \"{key}\" could not be read ({problem}), nor is there a whole one in the backup file; it is kept as \"{copyKey}\" and the game starts from the defaults.",
            $"Your saved game could not be read, so a new game has started. The old save is kept as \"{copyKey}\".");
        return Fresh();
    }

    /// <summary>Brings the record's values into range; when anything changed, the text it came from is kept and the repair stored.</summary>
    private void Repair(DataPersistence d, PlayerSettings? settings, string? text)
    {
        var fixes = SaveRepair.Repair(d, m_CharacterDataBase, m_WeaponDataBase, m_BoostDataBase, GetDataPersistenceDefault());
        if (fixes.Count == 0) return;
        string what = string.Join("; ", fixes);
        if (settings == null || _saveBlocked != null || text == null)
        {
            Log.Error($"DataManager: values in the save were out of range and are corrected for this run: {what}.");
            return;
        }
        string copyKey = NextCopyKey(settings);
        settings.SetString(copyKey, text);
        settings.SetString(m_PersistenceKey, SaveText.Write(d));
        settings.Save();
        KeptCopyKey = copyKey;
        Tell($"DataManager: values in the save were out of range ({what}); the save as it was is kept as \"{copyKey}\".",
            $"Some values in your saved game were out of range and have been corrected. The save as it was is kept as \"{copyKey}\".");
    }

    /// <summary>What the player is told when prefs.json itself was damaged or missing.</summary>
    private void TellSettingsRecovery(SettingsRecovery? r)
    {
        if (r == null) return;
        string kept = r.KeptAs != null ? $" The damaged file is kept as {r.KeptAs}." : "";
        string message = r.WritesBlocked
            ? "Your saved game could not be read. It is left untouched and this game will not be saved."
            : r.FromBackup
                ? (r.KeptAs != null ? "Your save file was damaged" : "Your save file was missing") + ", so its backup has been loaded." + kept
                : "Your save file was damaged and there was no good copy, so a new game has started." + kept;
        PendingMessage = PendingMessage == null ? message : message + " " + PendingMessage;
    }

    private string NextCopyKey(PlayerSettings settings)
    {
        for (int n = 1; ; n++)
        {
            string k = m_PersistenceKey + CopyInfix + n.ToString(CultureInfo.InvariantCulture);
            if (!settings.HasKey(k)) return k;
        }
    }

    private void Tell(string logLine, string message)
    {
        Log.Error(logLine);
        PendingMessage = message;
    }

    /// <summary>The defaults as a loaded record (through the text, so nothing authored is shared), made whole if they are not.</summary>
    private DataPersistence Fresh()
    {
        var d = SaveJson.Deserialize<DataPersistence>(SaveText.Write(GetDataPersistenceDefault()));
        d.boostDataPersistence ??= new();
        d.characterDataPersistence ??= new();
        d.weaponDataPersistence ??= new();
        var profile = d.userDataPersistence ??= new UserDataPersistence();
        var currencies = profile.currencies ??= new List<CurrencyData>();
        currencies.RemoveAll(static c => c == null);
        AddMissing(currencies, CurrencyType.Coins);
        AddMissing(currencies, CurrencyType.Premium);
        return d;
    }

    private static void AddMissing(List<CurrencyData> currencies, CurrencyType type)
    {
        for (int i = 0; i < currencies.Count; i++)
            if (currencies[i].id == type) return;
        currencies.Add(new CurrencyData(type, 0f));
    }
}
