namespace Brume.Play.Bot;

/// <summary>
/// How well the autoplay bot plays. The skilled bot looks at the field ten times a second and follows a zombie as
/// it moves; the beginner reacts to what it saw a moment ago, stands a little off the zombie's lane, taps fire at a
/// person's pace and leaves the boost and special-weapon buttons alone, as a first-time player does.
/// </summary>
public sealed record BotSkill
{
    public static readonly BotSkill Skilled = new() { Name = "skilled" };

    public static readonly BotSkill Beginner = new()
    {
        Name = "beginner",
        LookInterval = 0.4f,
        TracksLive = false,
        AimError = 0.4f,
        LaneTolerance = 0.45f,
        FirePause = 0.1f,
        UsesBoosts = false,
        UsesSpecial = false,
    };

    public string Name { get; init; } = "";

    /// <summary>Seconds between two looks at the field.</summary>
    public float LookInterval { get; init; } = 0.1f;

    /// <summary>Follows the zombie where it is now; otherwise where it was at the last look.</summary>
    public bool TracksLive { get; init; } = true;

    /// <summary>Largest error, in depth, of the lane it walks into (drawn anew at each look).</summary>
    public float AimError { get; init; }

    /// <summary>How far off the zombie's depth (as it judges it) it still fires.</summary>
    public float LaneTolerance { get; init; } = 0.3f;

    /// <summary>Seconds at least between two presses of fire.</summary>
    public float FirePause { get; init; }

    public bool UsesBoosts { get; init; } = true;

    public bool UsesSpecial { get; init; } = true;

    /// <summary>The skill of that name (as the command line spells it), or null.</summary>
    public static BotSkill? Named(string name) =>
        name == Skilled.Name ? Skilled : name == Beginner.Name ? Beginner : null;
}
