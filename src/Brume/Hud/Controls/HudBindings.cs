namespace Brume.Hud.Controls;

/// <summary>
/// The shape of the play scene's desktop controls. The keys and buttons themselves are the player's
/// (<see cref="Brume.Options.PlayBindings"/>): movement is WASD or the arrows or the left stick (up moves in depth, as
/// the joystick does), and by default the d-pad and the right shoulder use the five boosts in the HUD's order.
/// </summary>
public static class HudBindings
{
    public const int BoostSlots = 5;
}
