namespace Brume.CodeService;

/// <summary>What one attempt at a code came to: a prize, or the reason it was refused.</summary>
public readonly record struct Redemption(RedemptionOutcome Outcome, int Prize)
{
    public static Redemption Empty => new(RedemptionOutcome.Empty, 0);

    public static Redemption Unknown => new(RedemptionOutcome.Unknown, 0);

    public static Redemption UsedUp => new(RedemptionOutcome.UsedUp, 0);

    public static Redemption Granted(int prize) => new(RedemptionOutcome.Granted, prize);
}
