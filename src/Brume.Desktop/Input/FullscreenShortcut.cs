using Brume.Platform.Input;

namespace Brume.Desktop.Input;

/// <summary>F11, or Enter pressed while Alt is held, toggles full screen.</summary>
public static class FullscreenShortcut
{
    public static bool WasPressed(InputState input) =>
        input.WasKeyPressed(Key.F11) ||
        (input.WasKeyPressed(Key.Enter) && (input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt)));
}
