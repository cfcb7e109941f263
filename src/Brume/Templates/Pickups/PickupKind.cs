namespace Brume.Templates.Pickups;

/// <summary>Which pickup component a pickup template carries.</summary>
public enum PickupKind
{
    Currency,
    LifeBox,
    Cartridge,
    Magnet,
    Speed,
    AirStrike,
}
