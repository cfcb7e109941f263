namespace Brume.Pickups;

/// <summary>Names of the children of a pickup's visible part that code looks for.</summary>
public static class PickupParts
{
    public const string Shadow = "Shadow";
    public const string Sprite = "Sprite";
}
