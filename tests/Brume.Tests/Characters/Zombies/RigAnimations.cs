/*
 * Builds the animation database tests need by writing its JSON text and parsing it with FromJson,
 * giving each weapon the same six clips.
 */
using Brume.Characters.Animation;
using Brume.Weapons;

namespace Brume.Tests.Characters.Zombies;

/// <summary>The sample rig's six clips as the animations of every state, for any set of weapons.</summary>
internal static class RigAnimations
{
    public const string RigName = "sample_rig";

    private static readonly (string Clip, string State)[] Clips =
    {
        ("idle", "Idle"), ("walk", "Walk"), ("run", "Run"), ("shoot", "Shoot"), ("hurt", "Hurt"), ("death", "Death"),
    };

    /// <summary>
    /// Commas go before every element but the first, at both levels, to keep the JSON valid. With
    /// no weapons the outer array is empty.
    /// </summary>
    public static AnimationWeaponsDataBase For(params WeaponName[] weapons)
    {
        var sb = new System.Text.StringBuilder("{ \"Animations\": [");
        for (int w = 0; w < weapons.Length; w++)
        {
            if (w > 0) sb.Append(',');
            sb.Append("{ \"Weapon\": \"").Append(weapons[w]).Append("\", \"Animations\": [");
            for (int i = 0; i < Clips.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append("{ \"Animation\": \"").Append(Clips[i].Clip).Append("\", \"State\": \"").Append(Clips[i].State).Append("\" }");
            }
            sb.Append("] }");
        }
        return AnimationWeaponsDataBase.FromJson(sb.Append("] }").ToString());
    }

    /// <summary>
    /// Reads the enum at run time, so a newly added weapon name is covered without a change here.
    /// </summary>
    public static AnimationWeaponsDataBase ForAllWeapons() => For(Enum.GetValues<WeaponName>());
}
