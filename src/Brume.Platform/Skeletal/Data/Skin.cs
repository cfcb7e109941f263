namespace Brume.Platform.Skeletal.Data;

/// <summary>
/// A named set of attachments by (slot, attachment name). A skeleton looks a name up in its current skin first
/// and then in the default skin, so a skin only lists what it changes.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> _attachments = new();

    internal Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public bool Contains(int slotIndex, string name) => _attachments.ContainsKey((slotIndex, name));

    internal void Add(int slotIndex, RegionAttachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    public override string ToString() => Name;
}
