/*
 * Reads five record lists and the new-game record into one GameCatalogues, then links the records
 * to loaded content. Load runs the whole sequence; the two read helpers share its Faults list and
 * turn a failed read into an empty value, so one bad file does not stop the others. Characters and
 * weapons are matched to configurations straight away, so the content's configurations must be
 * loaded first. Items and sounds are given the content's lookup methods instead.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brume.DataBase;
using Brume.Gameplay.Config;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Json;

namespace Brume.Loading;

/// <summary>
/// Builds the catalogues from content/catalogues and links them to the content's configurations, templates and
/// clips. A file that cannot be read is a fault (logged; the run then leaves the save alone); a record naming a
/// configuration the content lacks keeps a stand-in one, so the player's entry for it is never dropped.
/// </summary>
public static class CatalogueLoader
{
    public const string Folder = "catalogues";
    public const string CharactersFile = "characters.json";
    public const string WeaponsFile = "weapons.json";
    public const string BoostsFile = "boosts.json";
    public const string ItemsFile = "items.json";
    public const string SoundsFile = "sounds.json";
    public const string NewGameFile = "new_game.json";

    // Catalogue files are authored by hand: a misspelt key is an error, not a silent default.
    private static readonly JsonSerializerOptions Strict = new(ContentJson.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static GameCatalogues Load(GameContent content)
    {
        var c = new GameCatalogues();
        string folder = Path.Combine(content.Root, Folder);
        c.Characters.data = ReadList<CharacterData>(folder, CharactersFile, c.Faults);
        c.Weapons.data = ReadList<WeaponData>(folder, WeaponsFile, c.Faults);
        c.Boosts.data = ReadList<BoostData>(folder, BoostsFile, c.Faults);
        c.Items.data = ReadList<ItemData>(folder, ItemsFile, c.Faults);
        c.Sounds.data = ReadList<SoundData>(folder, SoundsFile, c.Faults);
        c.NewGame = ReadNewGame(folder, c.Faults);

        foreach (var ch in c.Characters.data) ch.characterConfig = CharacterConfigOf(content, ch);
        foreach (var w in c.Weapons.data) w.weaponConfig = WeaponConfigOf(content, w);
        foreach (var i in c.Items.data) i.SetResolver(content.GetTemplate);
        foreach (var s in c.Sounds.data) s.SetResolver(content.GetClip);

        // Runs after the linking loops, so the check sees records that already carry their
        // configurations and resolvers.
        foreach (var problem in CatalogueCheck.Problems(c)) Log.Error("Catalogue: " + problem);
        foreach (var fault in c.Faults) Log.Error("Catalogue: " + fault);
        return c;
    }

    private static List<T> ReadList<T>(string folder, string file, List<string> faults) where T : class
    {
        string path = Path.Combine(folder, file);
        try
        {
            // Strict turns an unknown key into a JsonException, so one misspelt key costs the
            // whole file: the caller gets an empty list and a fault.
            var list = JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(path), Strict);
            // A file holding just the word null parses without error; throwing here sends it down
            // the same path as malformed JSON.
            if (list == null) throw new JsonException("the file holds null, not a list");
            // An entry such as the first in [null, {...}] becomes a null record, which the loops
            // in Load would dereference.
            list.RemoveAll(static r => r == null);
            return list;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            faults.Add($"{path}: {ex.Message}");
            return new List<T>();
        }
    }

    private static DataManager.DataPersistence ReadNewGame(string folder, List<string> faults)
    {
        string path = Path.Combine(folder, NewGameFile);
        try
        {
            // Goes through SaveJson rather than Strict, so the save format's own reading rules
            // apply here.
            return SaveJson.Deserialize<DataManager.DataPersistence>(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            faults.Add($"{path}: {ex.Message}");
            return new DataManager.DataPersistence();
        }
    }

    private static CharacterConfig CharacterConfigOf(GameContent content, CharacterData ch)
    {
        // Returns the instance held by the content, so a template that ResolveReferences sets on
        // it later is also seen through the catalogue record.
        if (content.Characters.TryGetValue(ch.charNames, out var cfg)) return cfg;
        Log.Error($"Catalogue: character '{ch.id}' names the configuration {ch.charNames}, which config/characters.json does not hold; it gets empty stats.");
        // One slot for each index from 0 to maxLevel: a maxLevel of 5 gives 6 empty names, and a
        // negative one still gives 1.
        var skins = new string[Math.Max(1, ch.maxLevel + 1)];
        Array.Fill(skins, "");
        // Not added to content.Characters, so ResolveReferences does not visit it.
        return new CharacterConfig { CharacterName = ch.charNames, Skins = skins };
    }

    private static WeaponConfig WeaponConfigOf(GameContent content, WeaponData w)
    {
        if (content.Weapons.TryGetValue(w.weaponName, out var cfg)) return cfg;
        Log.Error($"Catalogue: weapon '{w.id}' names the configuration {w.weaponName}, which config/weapons.json does not hold; it gets empty stats.");
        return new WeaponConfig { WeaponName = w.weaponName };
    }
}
