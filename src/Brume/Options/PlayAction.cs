namespace Brume.Options;

/// <summary>Every operation of play a player can bind, in the order the controls page lists them.</summary>
public enum PlayAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Fire,
    NextWeapon,
    SpecialWeapon,
    Boost1,
    Boost2,
    Boost3,
    Boost4,
    Boost5,
    Pause,
    Count,
}
