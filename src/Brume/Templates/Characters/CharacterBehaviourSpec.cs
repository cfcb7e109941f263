namespace Brume.Templates.Characters;

/// <summary>
/// A component a character template adds by type name, with number and flag settings: how a zombie kind gets
/// the behaviours that make it chase and strike, which live with the zombie code rather than with the looks.
/// </summary>
public sealed class CharacterBehaviourSpec
{
    /// <summary>Full type name in the game assembly ("Brume.Characters.Zombies.FollowCharacterBehavior").</summary>
    public string Type { get; set; } = "";

    /// <summary>Public fields or properties to set, by name.</summary>
    public Dictionary<string, double> Fields { get; set; } = new();
}
