namespace Brume.Options;

/// <summary>The answer to a rebinding: done, or why not (for a conflict, with the action that holds the input).</summary>
public readonly record struct BindResult(BindRefusal Refusal, PlayAction? HeldBy)
{
    public static readonly BindResult Ok = new(BindRefusal.None, null);

    public bool Done => Refusal == BindRefusal.None;
}
