using Brume.Platform.Core;

namespace Brume.Platform.Physics.Layers;

/// <summary>A set of layers as bits (bit n = layer n); converts to and from int so masks read like numbers.</summary>
public struct LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public readonly bool Contains(int layer) => (uint)layer < LayerNames.LayerCount && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; a name no layer carries is logged and left out.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = LayerNames.NameToLayer(name);
            if (layer < 0) Log.Error($"Unknown physics layer \"{name}\".");
            else mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string name) => LayerNames.NameToLayer(name);

    public static string LayerToName(int layer) => LayerNames.LayerToName(layer);

    public static int FromLayer(int layer)
    {
        LayerNames.CheckLayer(layer, nameof(layer));
        return 1 << layer;
    }

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
