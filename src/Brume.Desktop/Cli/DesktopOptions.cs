using Brume.Launch;
using Brume.Platform.App;
using Brume.Play.Bot;

namespace Brume.Desktop.Cli;

/// <summary>What the command line asked for, validated.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }

    /// <summary>Scene to start in; null picks the default start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Level whose play scene to start (1..100).</summary>
    public int? Level { get; init; }

    /// <summary>A bot plays; read by the play scene once it exists.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot plays levels 1..100 headless from a fresh profile (implies <see cref="Autoplay"/>).</summary>
    public bool Campaign { get; init; }

    /// <summary>The campaign's bot shops before every level; off keeps what a new profile has.</summary>
    public bool Shop { get; init; } = true;

    /// <summary>How well the bot plays; null for the skilled bot.</summary>
    public BotSkill? Bot { get; init; }

    /// <summary>With <see cref="Campaign"/>: the folder the campaign's table and chart are written into.</summary>
    public string? Report { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public int Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Folder of the rasterised art cache; null for the environment's or the default one.</summary>
    public string? ArtCache { get; init; }

    /// <summary>PNG path the last drawn frame is saved to on exit.</summary>
    public string? Screenshot { get; init; }

    public bool Gallery { get; init; }

    /// <summary>The intro is not shown: the consent step goes on to the level map.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>Checks a saved frame instead of running the game (CI smoke test).</summary>
    public string? CheckPng { get; init; }

    /// <summary>Writes every sound as a WAV file into this folder instead of running the game.</summary>
    public string? DumpSounds { get; init; }

    /// <summary>Writes the pre-built atlases and the icon files into this folder instead of running the game.</summary>
    public string? Prebuild { get; init; }

    /// <summary>The language of the texts for this run; null for the system's.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>The debug panel shows on the level map.</summary>
    public bool Debug { get; init; }

    /// <summary>The part of the options the game's launch decides on.</summary>
    public LaunchOptions ToLaunchOptions() => new()
    {
        Scene = Scene,
        Level = Level,
        Autoplay = Autoplay,
        Campaign = Campaign,
        Shop = Shop,
        Bot = Bot,
        Report = Report,
        Gallery = Gallery,
        Frames = Frames,
        Seconds = Seconds,
        SkipIntro = SkipIntro,
    };
}
