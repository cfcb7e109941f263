using Brume.Platform.Core;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Drawing;

namespace Brume.Gallery;

/// <summary>
/// A gallery skeleton driven by a looping script of timed cues, the way game code drives a character: each frame
/// runs the cues in (last time, now], and at the end of the cycle the skeleton restarts as a reset would.
/// </summary>
public abstract class GalleryScriptStage : Component
{
    private float _time;

    protected SkeletonAnimation? Anim { get; private set; }

    /// <summary>Seconds into the script this skeleton starts at.</summary>
    public float Phase { get; set; }

    protected abstract float Cycle { get; }

    protected override void Start()
    {
        Anim = GetComponent<SkeletonAnimation>();
        Prepare();
        _time = Phase;
        Step(-1f, _time);
    }

    protected override void Update()
    {
        float before = _time;
        _time += Time.DeltaTime;
        Step(before, _time);
    }

    /// <summary>Runs once before the script starts.</summary>
    protected virtual void Prepare() { }

    /// <summary>As a character reset does: a fresh skeleton and animation state.</summary>
    protected virtual void Restart() => Anim?.Initialize(true);

    /// <summary>Runs the cues whose time lies in (from, to].</summary>
    protected abstract void Cues(AnimationState state, float from, float to);

    private void Step(float from, float to)
    {
        if (to >= Cycle)
        {
            Step(from, Cycle - 1e-4f);
            _time = to - Cycle;
            Restart();
            Step(-1f, _time);
            return;
        }
        var state = Anim?.AnimationState;
        if (state != null) Cues(state, from, to);
    }

    /// <summary>A one-off animation on a track that fades back out when it ends.</summary>
    protected static void Once(AnimationState state, int track, string name)
    {
        state.ClearTrack(track);
        var entry = state.SetAnimation(track, name, false);
        state.AddEmptyAnimation(track, 0.5f, entry.Duration);
    }
}
