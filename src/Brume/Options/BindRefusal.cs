namespace Brume.Options;

public enum BindRefusal
{
    None,

    /// <summary>Another action (or this action's other key) already uses the input.</summary>
    Conflict,

    /// <summary>The input belongs to the game itself (Esc and Start pause and go back, F11 switches full screen).</summary>
    Reserved,

    /// <summary>A key offered for the pad slot or a button for a key slot.</summary>
    WrongDevice,
}
