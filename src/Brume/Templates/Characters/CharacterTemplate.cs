using System.Numerics;
using Brume.Characters;
using Brume.Weapons;

namespace Brume.Templates.Characters;

/// <summary>One row of content/characters/templates.json: how a character kind's object is put together.</summary>
public sealed class CharacterTemplate
{
    public CharacterNames Kind { get; set; }

    /// <summary>Names the skeleton data and the animation database (content/characters/animations/{Look}.json).</summary>
    public string Look { get; set; } = "";

    /// <summary>The player's special weapon.</summary>
    public WeaponName? Special { get; set; }

    /// <summary>A zombie's own weapons, the first its default.</summary>
    public WeaponName[] Weapons { get; set; } = Array.Empty<WeaponName>();

    /// <summary>Size of the body box, standing on the object's origin.</summary>
    public Vector3 Body { get; set; } = new(0.6f, 1.8f, 0.6f);

    /// <summary>A zombie's sensing zone: where it stops and strikes.</summary>
    public Vector3? Zone { get; set; }

    /// <summary>Share of full speed above which the character runs.</summary>
    public float Run { get; set; } = 0.6f;

    /// <summary>Seconds to reach full speed from a stop.</summary>
    public float Ramp { get; set; }

    /// <summary>A zombie's drop at every death: the name of a pickup template, or empty for none.</summary>
    public string Drop { get; set; } = "";

    /// <summary>Components added before the movement, so their physics step asks before the movement runs.</summary>
    public CharacterBehaviourSpec[] Behaviours { get; set; } = Array.Empty<CharacterBehaviourSpec>();

    public bool IsPlayer => Kind is <= CharacterNames.IT or CharacterNames.MrPuaj;
}
