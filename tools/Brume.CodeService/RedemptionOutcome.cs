namespace Brume.CodeService;

public enum RedemptionOutcome
{
    Granted,

    /// <summary>No code was sent.</summary>
    Empty,

    /// <summary>No such code.</summary>
    Unknown,

    /// <summary>The code exists but every one of its uses has been taken.</summary>
    UsedUp,
}
