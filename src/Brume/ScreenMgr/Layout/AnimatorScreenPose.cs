using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.UI.Layout;

namespace ScreenMgr.Layout;

/// <summary>
/// Turns the screen animator's state into the screen's look: the whole screen fades with the clip and its
/// panel (child 1) pops in from a little smaller, then settles; on the way out it fades and shrinks a touch.
/// </summary>
public sealed class AnimatorScreenPose : Component
{
    private const float StartScale = 0.82f;
    private const float EndScale = 0.94f;

    public Animator? animator;
    public CanvasGroup? group;

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (animator == null) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        float t = Math.Clamp(info.NormalizedTime, 0f, 1f);
        float alpha, scale;
        switch (info.Name)
        {
            case ScreenAnimations.In:
                alpha = Easing.Evaluate(Ease.OutCubic, t);
                scale = StartScale + (1f - StartScale) * Easing.Evaluate(Ease.OutBack, t);
                break;
            case ScreenAnimations.Out:
                alpha = 1f - Easing.Evaluate(Ease.OutCubic, t);
                scale = 1f + (EndScale - 1f) * t;
                break;
            case ScreenAnimations.Hidden:
                alpha = 0f;
                scale = StartScale;
                break;
            default:
                alpha = 1f;
                scale = 1f;
                break;
        }
        if (group != null) group.Alpha = alpha;
        if (Transform.ChildCount > 1) Transform.GetChild(1).LocalScale = new Vector3(scale, scale, 1f);
    }
}
