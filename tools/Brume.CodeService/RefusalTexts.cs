namespace Brume.CodeService;

/// <summary>Why a code was refused, in the player's language: "es" is Spanish, anything else English.</summary>
public static class RefusalTexts
{
    public static bool IsSpanish(string? lang) => string.Equals(lang, "es", StringComparison.OrdinalIgnoreCase);

    public static string For(RedemptionOutcome outcome, string? lang)
    {
        bool es = IsSpanish(lang);
        return outcome switch
        {
            RedemptionOutcome.Empty => es ? "Escribe un código" : "Type a code first",
            RedemptionOutcome.UsedUp => es ? "Este código ya se ha canjeado" : "This code has already been redeemed",
            _ => es ? "Este código no existe" : "This code does not exist",
        };
    }
}
