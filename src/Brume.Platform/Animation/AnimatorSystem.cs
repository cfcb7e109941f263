using Brume.Platform.Core;

namespace Brume.Platform.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> once per frame in the routine phase, after timed routines and
/// delayed calls and before LateUpdate, so clip events land inside the frame update.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _holes;

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0) return;
        animator.SystemIndex = -1;
        _animators[i] = null; // the list may be running; holes close afterwards
        _holes = true;
    }

    public void Run(Engine engine, FramePhase phase)
    {
        if (phase != FramePhase.Routines) return;
        int count = _animators.Count; // animators enabled by an event start next frame
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            try { a.StepFrame(); }
            catch (Exception ex) { Log.Error($"{a}: animator failed: {ex}"); }
        }
        if (_holes) Compact();
    }

    private void Compact()
    {
        _holes = false;
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            a.SystemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
    }
}
