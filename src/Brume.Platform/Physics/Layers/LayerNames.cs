namespace Brume.Platform.Physics.Layers;

/// <summary>
/// The project's names for physics layers 0..31. "Default" is layer 0; the game names the rest once at
/// start-up. Names are project-wide, like the layers themselves, so the table is shared by every engine.
/// </summary>
public static class LayerNames
{
    public const int LayerCount = 32;
    public const string Default = "Default";

    private static readonly string[] Names = CreateTable();
    private static readonly object Gate = new();

    private static string[] CreateTable()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = Default;
        return names;
    }

    /// <summary>Names a layer; a name may belong to one layer only.</summary>
    public static void Set(int layer, string name)
    {
        CheckLayer(layer, nameof(layer));
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            for (int i = 0; i < LayerCount; i++)
                if (i != layer && Names[i] == name)
                    throw new ArgumentException($"Layer name \"{name}\" already belongs to layer {i}.", nameof(name));
            Names[layer] = name;
        }
    }

    /// <summary>The layer with that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
        {
            for (int i = 0; i < LayerCount; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, empty when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount) return string.Empty;
        lock (Gate) return Names[layer];
    }

    internal static void CheckLayer(int layer, string paramName)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(paramName, layer, "A physics layer is 0..31.");
    }
}
