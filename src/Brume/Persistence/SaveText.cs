using System.Text.Json;
using Brume.Platform.Json;
using static Brume.Persistence.DataManager;

namespace Brume.Persistence;

/// <summary>
/// The saved text and the check that it is whole. A record the game cannot run on (a missing item list or
/// profile, an empty slot in a list, a profile without both currencies) counts as unreadable, like bad JSON.
/// </summary>
internal static class SaveText
{
    public static string Write(DataPersistence data) => SaveJson.Serialize(data);

    /// <summary>Whether the text is a save the game can run on (the settings' backup guard asks this).</summary>
    public static bool IsWhole(string text) => Read(text, out _) != null;

    /// <summary>The record, or null with what is wrong in <paramref name="problem"/>.</summary>
    public static DataPersistence? Read(string text, out string problem)
    {
        DataPersistence data;
        try
        {
            data = SaveJson.Deserialize<DataPersistence>(text);
        }
        catch (JsonException ex)
        {
            problem = text.Length == 0 ? "the text is empty" : ex.Message;
            return null;
        }
        catch (InvalidOperationException ex)
        {
            problem = ex.Message; // a text in it that is not valid Unicode
            return null;
        }
        problem = Check(data) ?? "";
        return problem.Length == 0 ? data : null;
    }

    private static string? Check(DataPersistence data)
    {
        if (data.boostDataPersistence == null) return "\"boost_data\" is missing";
        if (data.characterDataPersistence == null) return "\"character_data\" is missing";
        if (data.weaponDataPersistence == null) return "\"weapon_data\" is missing";
        if (data.userDataPersistence == null) return "\"user_data\" is missing";
        if (HasHole(data.boostDataPersistence)) return "\"boost_data\" has an empty entry";
        if (HasHole(data.characterDataPersistence)) return "\"character_data\" has an empty entry";
        if (HasHole(data.weaponDataPersistence)) return "\"weapon_data\" has an empty entry";
        if (data.levelPersistence != null && HasHole(data.levelPersistence)) return "\"level_data\" has an empty entry";
        var currencies = data.userDataPersistence.currencies;
        if (currencies == null) return "the profile has no \"currencies\"";
        if (HasHole(currencies)) return "\"currencies\" has an empty entry";
        if (!Holds(currencies, CurrencyType.Coins)) return "the profile holds no Coins entry";
        if (!Holds(currencies, CurrencyType.Premium)) return "the profile holds no Premium entry";
        return null;
    }

    private static bool HasHole<T>(List<T> list) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == null) return true;
        return false;
    }

    private static bool Holds(List<CurrencyData> currencies, CurrencyType type)
    {
        for (int i = 0; i < currencies.Count; i++)
            if (currencies[i].id == type) return true;
        return false;
    }
}
