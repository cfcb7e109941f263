namespace Brume.Hud.Hints;

/// <summary>The controls a beginner is shown, in the order they are usually first needed.</summary>
public enum BeginnerHint
{
    Move,
    Fire,
    SwitchWeapon,
    Boost,
    PickUp,
    Count,
}
