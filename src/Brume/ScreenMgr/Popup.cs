using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace ScreenMgr;

/// <summary>
/// A screen whose second child (the panel, over a backdrop at child 0) grows from nothing with a little
/// overshoot when shown and shrinks away when hidden. Transitions run on real time, like the manager's tick.
/// </summary>
public class Popup : BaseScreen
{
    public const float InSeconds = 0.5f;
    public const float OutSeconds = 0.3f;

    private readonly Action _inEnd;
    private readonly Action _outEnd;

    public Popup()
    {
        _inEnd = OnAnimationInEnd;
        _outEnd = OnAnimationOutEnd;
    }

    public string Message = string.Empty;

    public Text? textMessage;

    public override void OnShow()
    {
        if (textMessage != null) textMessage.Value = Message;
    }

    public override void OnAnimationIn()
    {
        var panel = Panel();
        if (panel == null) { OnAnimationInEnd(); return; }
        var tweens = Engine.Tweens();
        tweens.Cancel(panel); // a hide still running would otherwise fight the show
        panel.LocalScale = Vector3.Zero;
        tweens.Scale(panel, Vector3.One, InSeconds, Ease.OutBack, _inEnd, realTime: true);
    }

    public override void OnAnimationOut()
    {
        var panel = Panel();
        if (panel == null) { OnAnimationOutEnd(); return; }
        var tweens = Engine.Tweens();
        if (tweens.Cancel(panel) > 0) isTransitioningIn = false; // the show was cut short
        tweens.Scale(panel, Vector3.Zero, OutSeconds, Ease.OutCubic, _outEnd, realTime: true);
    }

    private Transform? Panel() => Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
}
