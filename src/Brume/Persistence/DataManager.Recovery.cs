using System.Globalization;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Json;
using Brume.Platform.Settings;

namespace Brume.Persistence;

// A save that cannot be used is never overwritten without a copy: the text goes under "<key>.corrupt-<n>"
// (the first n not taken), the defaults are stored, and the player hears of it on the home screen.
public sealed partial class DataManager
{
    private const string CopyInfix = ".corrupt-";

    // Reference-compared: tells "no string under the key" from any string a player could have stored.
    private static readonly string NotText = new('\u0001', 1);

    private DataPersistence ReadStored(PlayerSettings settings)
    {
        string key = m_PersistenceKey;
        string stored = settings.GetString(key, NotText);
        if (!ReferenceEquals(stored, NotText))
        {
            var read = SaveText.Read(stored, out string problem);
            if (read != null) return read;
            return Recover(settings, problem, copy: n => settings.SetString(n, stored), original: stored);
        }
        int number = settings.GetInt(key, 0);
        if (number == settings.GetInt(key, 1))
            return Recover(settings, "it is a number, not a saved game", copy: n => settings.SetInt(n, number), original: null);

        // A value the settings hand out neither as text nor as a number cannot be copied: leave it untouched.
        _saveBlocked = $"the value under \"{key}\" is not a saved game and cannot be copied, so it is left as it is";
        Tell($"DataManager: {_saveBlocked}; this run starts from the defaults and saves nothing.",
            "Your saved game could not be read. It is left untouched and this game will not be saved.");
        return Fresh();
    }

    private DataPersistence Recover(PlayerSettings settings, string problem, Action<string> copy, string? original)
    {
        string defaults = SaveText.Write(GetDataPersistenceDefault());
        if (original == defaults)
        {
            // Nothing of the player's to keep: the authored defaults themselves are incomplete.
            Log.Error($"DataManager: the new-game defaults are incomplete ({problem}).");
            return Fresh();
        }
        string copyKey = NextCopyKey(settings);
        copy(copyKey);
        settings.SetString(m_PersistenceKey, defaults);
        settings.Save();
        KeptCopyKey = copyKey;
        Tell($"DataManager: the save under \"{m_PersistenceKey}\" could not be read ({problem}); it is kept as \"{copyKey}\" and the game starts from the defaults.",
            $"Your saved game could not be read, so a new game has started. The old save is kept as \"{copyKey}\".");
        return Fresh();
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
