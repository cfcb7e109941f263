namespace Brume.Platform.UI.Controls;

public enum NavigationMode
{
    /// <summary>Reached by arrows and Tab; arrows from it go to the nearest selectable in that direction.</summary>
    Automatic,

    /// <summary>Never reached by navigation, and pointer presses do not select it.</summary>
    None,
}
