using Brume.Platform.Core;

namespace Brume.Tests.Platform.Physics;

/// <summary>Writes every trigger callback as "frame:Phase:other" and can run an action on a chosen one.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();

    /// <summary>Runs once, inside the first callback of that phase.</summary>
    public Action<ICollider>? OnNextEnter { get; set; }

    public Action<ICollider>? OnNextStay { get; set; }

    protected internal override void OnTriggerEnter(ICollider other)
    {
        Record("Enter", other);
        var a = OnNextEnter;
        OnNextEnter = null;
        a?.Invoke(other);
    }

    protected internal override void OnTriggerStay(ICollider other)
    {
        Record("Stay", other);
        var a = OnNextStay;
        OnNextStay = null;
        a?.Invoke(other);
    }

    protected internal override void OnTriggerExit(ICollider other) => Record("Exit", other);

    private void Record(string phase, ICollider other) =>
        Events.Add($"{GameObject.Engine?.Time.FrameCount}:{phase}:{other.GameObject.Name}");

    public void Clear() => Events.Clear();
}
