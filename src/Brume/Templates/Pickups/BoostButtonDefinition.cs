using System.Numerics;

namespace Brume.Templates.Pickups;

/// <summary>A HUD boost button: which boost it spends, where its pickup drops, whether it works once per level.</summary>
public sealed class BoostButtonDefinition
{
    public string id = "";

    /// <summary>x along the player's facing, y up, z in depth.</summary>
    public Vector3 offset;

    public bool onlyOneUse;
}
