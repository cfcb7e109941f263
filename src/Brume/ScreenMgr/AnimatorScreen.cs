/*
 * Plays one animator state per transition in a coroutine, then reports the end to `BaseScreen`;
 * starting either transition stops the other's routine.
 */
using Brume.Platform.Animation;
using Brume.Platform.Routines;

namespace ScreenMgr;

/// <summary>A screen whose transitions are two states of its animator, each waited out for its length.</summary>
public class AnimatorScreen : BaseScreen
{
    public Animator? animator;

    public string animationIn = "In";

    public string animationOut = "Out";

    private Coroutine? _showRoutine;
    private Coroutine? _hideRoutine;

    public override void OnAnimationIn()
    {
        StopCoroutine(_hideRoutine);
        _hideRoutine = null;
        _showRoutine = StartCoroutine(PlayThen(animationIn, OnAnimationInEnd));
    }

    public override void OnAnimationOut()
    {
        // A show routine left running would call `OnAnimationInEnd` and turn input back on while
        // the screen leaves.
        StopCoroutine(_showRoutine);
        _showRoutine = null;
        _hideRoutine = StartCoroutine(PlayThen(animationOut, OnAnimationOutEnd));
    }

    private IEnumerator<object?> PlayThen(string state, Action then)
    {
        var a = animator;
        if (a == null)
        {
            then();
            yield break;
        }
        a.Play(state, -1, 0f);
        yield return null;
        float length = a.GetCurrentAnimatorStateInfo(0).Length;
        // Waits on the animator's own clock: with game time stopped, a scaled wait would not end
        // though an unscaled clip had.
        if (a.UpdateMode == AnimatorUpdateMode.UnscaledTime) yield return new WaitForSecondsRealtime(length);
        else yield return new WaitForSeconds(length);
        then();
    }
}
