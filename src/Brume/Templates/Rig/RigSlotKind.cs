namespace Brume.Templates.Rig;

/// <summary>What fills a slot of the humanoid rig.</summary>
public enum RigSlotKind
{
    /// <summary>A body part the look names; empty when the look has none.</summary>
    Part,

    /// <summary>Upgrade gear: always present, invisible until a level skin fills it.</summary>
    Gear,

    /// <summary>The held weapon, switched by each weapon's animations.</summary>
    Weapon,

    /// <summary>The muzzle flash, shown by shot animations.</summary>
    Flash,

    /// <summary>A loaded shot (bolt, grenade, rocket) the game hides when the magazine runs dry.</summary>
    Loaded,

    /// <summary>One of the flies buzzing round a smelly character.</summary>
    Fly,
}
