using Brume.Hud.Controls;
using Brume.Platform.Core;

namespace Brume.Options.Ui;

/// <summary>
/// Draws the HUD's keys-and-pad row at the player's HUD size, growing from its corner; a change in the options shows
/// at once, paused or not. The row has the room (the touch layout and the status row already fill their strips and
/// keep the field clear).
/// </summary>
public sealed class HudScaleFollower : Component
{
    private HudLayoutSwitch? _layout;

    protected override void Awake() => _layout = GetComponent<HudLayoutSwitch>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply() => _layout?.SetCompactScale(GameOptions.Of(Engine).HudScale / 100f);
}
