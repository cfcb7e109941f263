using Brume.Play.Bot;

namespace Brume.Launch;

/// <summary>What a launch of the game asks for, as the host's command line parsed it.</summary>
public sealed record LaunchOptions
{
    /// <summary>Scene to start in; null for the game's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Level whose play scene to start in (1..<see cref="GameLaunch.LastLevel"/>).</summary>
    public int? Level { get; init; }

    /// <summary>A bot plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot plays every level in order from a fresh profile, without a window.</summary>
    public bool Campaign { get; init; }

    /// <summary>The intro is not shown in this run: after the consent step the level map opens.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>The campaign's bot shops in the pre-game screen before every level.</summary>
    public bool Shop { get; init; } = true;

    /// <summary>How well the bot plays; null for the skilled bot.</summary>
    public BotSkill? Bot { get; init; }

    /// <summary>The folder a campaign writes its table and chart into; null for none.</summary>
    public string? Report { get; init; }

    /// <summary>Start in the content gallery.</summary>
    public bool Gallery { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds.</summary>
    public double? Seconds { get; init; }
}
