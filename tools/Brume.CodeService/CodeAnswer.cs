using System.Globalization;

namespace Brume.CodeService;

/// <summary>
/// The answer body the game reads: "[prize]" for a prize, "[-1,"message"]" for a refusal. The game strips
/// brackets and quotes and drops every comma and every "-1" from the message, so refusal texts hold none.
/// </summary>
public static class CodeAnswer
{
    public const string ContentType = "text/plain; charset=utf-8";

    public static string For(Redemption redemption, string? lang) => redemption.Outcome == RedemptionOutcome.Granted
        ? "[" + redemption.Prize.ToString(CultureInfo.InvariantCulture) + "]"
        : "[-1,\"" + RefusalTexts.For(redemption.Outcome, lang) + "\"]";
}
