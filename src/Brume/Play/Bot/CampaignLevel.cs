namespace Brume.Play.Bot;

/// <summary>
/// One level of a bot's campaign, as its report tables it: how the level went, what it paid in brains and rubies,
/// what the bot held after it and what it spent and unlocked in the pre-game screen before it.
/// </summary>
public sealed record CampaignLevel
{
    public int Level { get; init; }

    /// <summary>"win", "lose" or "none" (a level that did not end).</summary>
    public string Result { get; init; } = "none";

    public int Kills { get; init; }

    public float BrainsEarned { get; init; }

    public float RubiesEarned { get; init; }

    /// <summary>Brains in the profile after the level.</summary>
    public float Brains { get; init; }

    public float Rubies { get; init; }

    public float SpentBrains { get; init; }

    public float SpentRubies { get; init; }

    /// <summary>What was unlocked before the level, as "kind:item" (a character upgrade counts as "character-upgrade:id").</summary>
    public IReadOnlyList<string> Unlocked { get; init; } = Array.Empty<string>();

    public double Seconds { get; init; }

    public bool Won => Result == "win";
}
