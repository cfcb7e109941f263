using Brume.Platform.Animation;

namespace Brume.Weapons.Explosions;

/// <summary>
/// Animator controllers for one-shot clips: an empty "Idle" state, and a "Play" state entered on a trigger (from
/// any state, so a second trigger restarts it) that shows its frames once, calls its end operation at its last
/// moment and falls back to "Idle". Effects with a sprite show it only while the clip plays.
/// </summary>
public static class EffectClips
{
    public const string Idle = "Idle";
    public const string Play = "Play";

    /// <summary>An effect clip ending in <see cref="ExplotionEffect.Finish"/> (explosions, blood, sprays).</summary>
    public static AnimatorController Effect(string name, float length, params string[] frames) =>
        OneShot(name, ExplotionEffect.ActivateTrigger, nameof(ExplotionEffect.Finish), length, frames);

    /// <summary>
    /// A clip started by <paramref name="trigger"/> that calls <paramref name="endOperation"/> at its end; with frames
    /// it also shows its sprite from the first frame to the end.
    /// </summary>
    public static AnimatorController OneShot(string name, string trigger, string endOperation, float length, params string[] frames)
    {
        var c = new AnimatorController { Name = name, DefaultState = Idle };
        c.AddState(Idle, 0f);
        var play = c.AddState(Play, length, false, frames);
        if (frames.Length > 0)
        {
            play.AddEvent(0f, ClipSpriteSwitch.ShowOperation);
            play.AddEvent(1f, ClipSpriteSwitch.HideOperation);
        }
        play.AddEvent(1f, endOperation);
        c.AddTransition(AnimatorTransition.AnyState, trigger, Play);
        c.AddExitTransition(Play, Idle);
        c.Validate();
        return c;
    }
}
