using System.Text.Json;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.Characters.Animation;

/// <summary>
/// A character's animation per (weapon in hand, state). Authored as JSON:
/// <code>{ "Animations": [ { "Weapon": "Pistol", "Animations": [ { "Animation": "idle", "State": "Idle" } ] } ] }</code>
/// </summary>
public sealed class AnimationWeaponsDataBase
{
    public const string NotFoundError = "NO SE ENCONTRO la animacion para weapon: {0} y state: {1} ";

    public List<AnimationWeaponConfig> Animations { get; set; } = new();

    /// <summary>Reads a database file; a malformed one throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static AnimationWeaponsDataBase Load(string path) => ContentJson.Read<AnimationWeaponsDataBase>(path);

    /// <summary>Reads a database from JSON text; a malformed one throws <see cref="InvalidDataException"/>.</summary>
    public static AnimationWeaponsDataBase FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<AnimationWeaponsDataBase>(json, ContentJson.Options)
                ?? throw new InvalidDataException("animation database: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"animation database: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The record for the pair; a missing one is logged and replaced by the database's very first record
    /// (null only for an empty database).
    /// </summary>
    public AnimationOfState? GetAnimation(WeaponName weapon, PlayerState state)
    {
        for (int i = 0; i < Animations.Count; i++)
        {
            var config = Animations[i];
            if (config.Weapon != weapon) continue;
            var records = config.Animations;
            for (int j = 0; j < records.Count; j++)
                if (records[j].State == state) return records[j];
            break;
        }
        Log.Error(string.Format(NotFoundError, weapon, state));
        return Animations.Count > 0 && Animations[0].Animations.Count > 0 ? Animations[0].Animations[0] : null;
    }

    /// <summary>The first record, over every weapon, that names this animation; null when none does.</summary>
    public AnimationOfState? GetAnimation(string animationName)
    {
        for (int i = 0; i < Animations.Count; i++)
        {
            var records = Animations[i].Animations;
            for (int j = 0; j < records.Count; j++)
                if (records[j].Animation == animationName) return records[j];
        }
        return null;
    }
}
