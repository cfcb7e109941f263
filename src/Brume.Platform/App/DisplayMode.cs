namespace Brume.Platform.App;

/// <summary>How the window sits on the screen.</summary>
public enum DisplayMode
{
    Windowed,

    /// <summary>The screen to itself, at the screen's resolution.</summary>
    Fullscreen,

    /// <summary>A window without a frame covering the whole screen: switching away is instant.</summary>
    Borderless,
}
