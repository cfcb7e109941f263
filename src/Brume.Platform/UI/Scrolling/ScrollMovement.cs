namespace Brume.Platform.UI.Scrolling;

/// <summary>What a scroll view does when its content is pulled past an end.</summary>
public enum ScrollMovement
{
    /// <summary>No ends.</summary>
    Unrestricted,

    /// <summary>Pulls past an end with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>Stops at the ends.</summary>
    Clamped,
}
