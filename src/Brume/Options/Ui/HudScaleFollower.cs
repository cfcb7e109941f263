using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Layout;

namespace Brume.Options.Ui;

/// <summary>
/// Sizes the HUD's canvas by the player's HUD scale: a smaller reference resolution makes every piece larger while
/// its anchors keep it at its edge or corner. A change in the options shows at once, paused or not.
/// </summary>
public sealed class HudScaleFollower : Component
{
    private Canvas? _canvas;
    private Vector2 _reference;
    private int _applied = -1;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _reference = _canvas.ReferenceResolution;
    }

    protected override void LateUpdate() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (_canvas == null) return;
        int scale = GameOptions.Of(Engine).HudScale;
        if (scale == _applied) return;
        _applied = scale;
        _canvas.ReferenceResolution = _reference * (100f / scale);
    }
}
