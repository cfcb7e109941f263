using Brume.Platform.Animation;

namespace Brume.Hud;

/// <summary>
/// The HUD message banner's animator: hidden until a "Play", "Horde" or "Nemesis" trigger shows that banner for a
/// while. The horde and nemesis banners sound the alarm as they come in.
/// </summary>
public static class MessageAnimations
{
    public const string Hidden = "Hidden";
    public const string Play = GameUI.PlayTrigger;
    public const string Horde = GameUI.HordeTrigger;
    public const float PlaySeconds = 2.2f;
    public const float HordeSeconds = 2.6f;
    public const string Nemesis = GameUI.NemesisTrigger;
    public const float NemesisSeconds = 2.6f;
    public const string AlarmFunction = nameof(MessageBanner.HordeAlarm);

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController { Name = "hud messages", DefaultState = Hidden };
        c.AddState(Hidden, 0f);
        c.AddState(Play, PlaySeconds);
        c.AddState(Horde, HordeSeconds).AddEvent(0f, AlarmFunction);
        c.AddState(Nemesis, NemesisSeconds).AddEvent(0f, AlarmFunction);
        c.AddTransition(null, Play, Play);
        c.AddTransition(null, Horde, Horde);
        c.AddTransition(null, Nemesis, Nemesis);
        c.AddExitTransition(Play, Hidden);
        c.AddExitTransition(Horde, Hidden);
        c.AddExitTransition(Nemesis, Hidden);
        c.Validate();
        return c;
    }
}
