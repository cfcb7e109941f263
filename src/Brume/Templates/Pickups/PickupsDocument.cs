namespace Brume.Templates.Pickups;

/// <summary>The file content/pickups/pickups.json.</summary>
public sealed class PickupsDocument
{
    public PickupLook look = new();

    public List<PickupDefinition> pickups = new();

    public AirStrikeSettings airStrike = new();

    /// <summary>The HUD's boost buttons, in slot order.</summary>
    public List<BoostButtonDefinition> boostButtons = new();
}
