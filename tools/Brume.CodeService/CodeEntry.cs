namespace Brume.CodeService;

/// <summary>One stored code; <see cref="MaxRedemptions"/> null means it may be redeemed without limit.</summary>
public sealed record CodeEntry(string Code, int Prize, int? MaxRedemptions, int Redemptions);
