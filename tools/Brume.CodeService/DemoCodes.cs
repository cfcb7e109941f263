namespace Brume.CodeService;

/// <summary>Codes a new file starts with, so a player can try the popup at once; the README lists them.</summary>
public static class DemoCodes
{
    public static readonly (string Code, int Prize, int? Uses)[] All =
    [
        ("BRAINS500", 16, null),
        ("ALOE", 4, 1),
        ("CROSSBOW", 15, 1),
    ];

    public static void AddTo(CodeStore store)
    {
        foreach (var (code, prize, uses) in All) store.Add(code, prize, uses);
    }
}
