/*
 * Turns the weapon list in a look's JSON into checked records. Resolve expands the list into keys,
 * merges each key's library entry with the look's own fields and hands the result to Read, which
 * checks it against the library's families and slots and uses Muzzle to place the flash. A failed
 * check throws RigFormatException with the file and path, so no partial list is returned.
 */
using System.Text.Json.Nodes;

namespace Brume.Templates.Rig;

/// <summary>
/// A weapon as a look holds it: its animation prefix, the family of poses its animations come from, its picture
/// on the gun bone, where its muzzle flash shows and the loaded shot it may show.
/// </summary>
public sealed class RigWeapon
{
    public required string Key { get; init; }

    /// <summary>
    /// Must name an object in the library's Families; Read refuses the weapon otherwise.
    /// </summary>
    public required string Family { get; init; }

    /// <summary>Null for bare hands (claws, a thrown grenade shown as the loaded shot).</summary>
    public string? Sprite { get; init; }

    public RigPlacement Placement { get; init; } = RigPlacement.Identity;

    public string? Flash { get; init; }

    public RigPlacement FlashPlacement { get; init; } = RigPlacement.Identity;

    /// <summary>
    /// Read sets this and LoadedSprite together: both are null without a "loaded" object, and both
    /// are required with one.
    /// </summary>
    public string? LoadedSlot { get; init; }

    public string? LoadedSprite { get; init; }

    public RigPlacement LoadedPlacement { get; init; } = RigPlacement.Identity;

    /// <summary>
    /// The weapons a look holds: "@player" stands for every regular player weapon. A look's own definition of a
    /// key replaces the library's field by field.
    /// </summary>
    public static List<RigWeapon> Resolve(CharacterRigLibrary lib, JsonObject look, string file)
    {
        var keys = new List<string>();
        foreach (var key in RigJson.StringList(look["weapons"], file, "weapons"))
        {
            if (key == "@player") keys.AddRange(lib.PlayerWeapons);
            else keys.Add(key);
        }
        if (keys.Count == 0) throw new RigFormatException(file, "weapons", "names no weapon; every character holds at least one");
        var own = RigJson.OptObject(look, "weaponDefs", file, "") ?? new JsonObject();
        var result = new List<RigWeapon>(keys.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (!seen.Add(key)) throw new RigFormatException(file, "weapons", $"\"{key}\" is listed twice");
            var merged = new JsonObject();
            bool found = false;
            if (lib.Weapons[key] is JsonObject shared)
            {
                found = true;
                // A JsonNode can have only one parent, so assigning the library's node without
                // cloning it would throw.
                foreach (var (k, v) in shared) merged[k] = v?.DeepClone();
            }
            if (own[key] is JsonObject mine)
            {
                found = true;
                // Runs second so the look's fields win. Only top-level fields merge: a look that
                // gives "loaded" with just a sprite replaces the library's whole "loaded" object,
                // and Read then reports the slot missing. A field set to null also overrides the
                // library's value.
                foreach (var (k, v) in mine) merged[k] = v?.DeepClone();
            }
            if (!found) throw new RigFormatException(file, "weapons", $"no weapon \"{key}\" in the rig library or weaponDefs");
            result.Add(Read(key, merged, lib, file, $"weapons.{key}"));
        }
        return result;
    }

    private static RigWeapon Read(string key, JsonObject o, CharacterRigLibrary lib, string file, string path)
    {
        string family = RigJson.OptString(o, "family", file, path) ?? throw new RigFormatException(file, path + ".family", "is missing");
        if (lib.Families[family] is not JsonObject) throw new RigFormatException(file, path + ".family", $"no family \"{family}\" in the rig library");
        var loaded = RigJson.OptObject(o, "loaded", file, path);
        string? loadedSlot = null;
        if (loaded != null)
        {
            loadedSlot = RigJson.OptString(loaded, "slot", file, path + ".loaded") ?? throw new RigFormatException(file, path + ".loaded.slot", "is missing");
            // The slot must exist in the rig and be of kind Loaded; naming a Part or Weapon slot
            // fails here.
            if (lib.FindSlot(loadedSlot) is not { Kind: RigSlotKind.Loaded })
                throw new RigFormatException(file, path + ".loaded.slot", $"\"{loadedSlot}\" is not a loaded-shot slot of the rig");
        }
        return new RigWeapon
        {
            Key = key,
            Family = family,
            Sprite = RigJson.OptString(o, "sprite", file, path),
            Placement = RigPlacement.Read(o, RigPlacement.Identity, file, path),
            Flash = RigJson.OptString(o, "flash", file, path),
            FlashPlacement = Muzzle(o, file, path),
            LoadedSlot = loadedSlot,
            LoadedSprite = loaded == null ? null : RigJson.OptString(loaded, "sprite", file, path + ".loaded")
                ?? throw new RigFormatException(file, path + ".loaded.sprite", "is missing"),
            LoadedPlacement = loaded == null ? RigPlacement.Identity : RigPlacement.Read(loaded, RigPlacement.Identity, file, path + ".loaded"),
        };
    }

    /// <summary>
    /// Reads the flash position: [12, -3] gives X 12 and Y -3 with the rest of the identity
    /// placement, and no "muzzle" gives plain identity. A JSON null inside the array reads as a C#
    /// null, so [12, null] is refused like a wrong count.
    /// </summary>
    private static RigPlacement Muzzle(JsonObject o, string file, string path)
    {
        var node = o["muzzle"];
        if (node == null) return RigPlacement.Identity;
        if (node is not JsonArray { Count: 2 } m || m[0] is not JsonNode x || m[1] is not JsonNode y)
            throw new RigFormatException(file, path + ".muzzle", "must be [x, y] on the gun bone");
        return RigPlacement.Identity with
        {
            X = RigJson.ToFloat(x, file, path + ".muzzle[0]"),
            Y = RigJson.ToFloat(y, file, path + ".muzzle[1]"),
        };
    }
}
