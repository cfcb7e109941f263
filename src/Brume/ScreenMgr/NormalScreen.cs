namespace ScreenMgr;

/// <summary>A screen that appears and goes one frame after it is asked to.</summary>
public class NormalScreen : BaseScreen
{
    public override void OnAnimationIn() => StartCoroutine(AfterOneFrame(OnAnimationInEnd));

    public override void OnAnimationOut() => StartCoroutine(AfterOneFrame(OnAnimationOutEnd));

    private static IEnumerator<object?> AfterOneFrame(Action then)
    {
        yield return null;
        then();
    }
}
