using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace ScreenMgr.Layout;

/// <summary>Keeps a label's drop shadow saying what the label says, however the label is changed.</summary>
public sealed class ShadowedText : Component
{
    public Text? Front;
    public Text? Shadow;

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (Front == null || Shadow == null) return;
        if (!ReferenceEquals(Shadow.Value, Front.Value)) Shadow.Value = Front.Value;
        if (Shadow.FontSize != Front.FontSize) Shadow.FontSize = Front.FontSize;
    }
}
