using Brume.Platform.Animation;

namespace ScreenMgr.Layout;

/// <summary>The animator states of the game's animated screens: a short fade-and-pop in, a quicker fade out.</summary>
public static class ScreenAnimations
{
    public const string Hidden = "Hidden";
    public const string In = "In";
    public const string Shown = "Shown";
    public const string Out = "Out";
    public const float InSeconds = 0.35f;
    public const float OutSeconds = 0.25f;

    /// <summary>Shared by every animated screen; animators only read it.</summary>
    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController { Name = "screen", DefaultState = Hidden };
        c.AddState(Hidden, 0f);
        c.AddState(In, InSeconds);
        c.AddState(Shown, 0f);
        c.AddState(Out, OutSeconds);
        c.AddExitTransition(In, Shown);
        c.AddExitTransition(Out, Hidden);
        c.Validate();
        return c;
    }
}
