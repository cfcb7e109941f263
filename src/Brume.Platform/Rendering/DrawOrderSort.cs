namespace Brume.Platform.Rendering;

/// <summary>
/// Puts a frame's commands in drawing order: by layer, then farther first on the world layers, then emission.
/// Each command becomes one 64-bit key (layer, depth, emission index) sorted by a stable radix sort, eight bits a
/// pass, over the bytes above the low three of the emission index (stability keeps emission order there), skipping
/// the passes whose byte is the same for every key. The commands are then gathered in key order. Linear in the number of
/// commands and free of comparisons, where sorting the structs themselves grew faster than the scene.
/// </summary>
internal sealed class DrawOrderSort
{
    // Layer in the top 4 bits, depth in the next 32, emission in the low 28: 2^28 commands of ~100 bytes would be
    // 25 GB, so every list a frame can hold fits.
    private const int IndexBits = 28;
    private const ulong IndexMask = (1UL << IndexBits) - 1;
    private const int FirstByte = IndexBits / 8;

    private ulong[] _keys = new ulong[1024];
    private ulong[] _scratch = new ulong[1024];
    private readonly int[] _counts = new int[8 * 256];

    /// <summary>
    /// Sorts <paramref name="commands"/>[0..count) into <paramref name="into"/>, which must hold as many; false when
    /// they were in order already and <paramref name="into"/> was left alone.
    /// </summary>
    public bool Sort(DrawCommand[] commands, int count, DrawCommand[] into)
    {
        if (_keys.Length < count)
        {
            _keys = new ulong[Math.Max(count, _keys.Length * 2)];
            _scratch = new ulong[_keys.Length];
        }
        var keys = _keys;
        var counts = _counts;
        Array.Clear(counts);
        bool ordered = true;
        ulong previous = 0;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref commands[i];
            ulong key = ((ulong)Math.Min((byte)c.Layer, (byte)15) << 60) | ((ulong)FarFirst(c) << IndexBits) | (uint)i;
            keys[i] = key;
            ordered &= key >= previous;
            previous = key;
            for (int d = FirstByte; d < 8; d++) counts[(d << 8) | (int)((key >> (d * 8)) & 0xFF)]++;
        }
        if (ordered) return false;

        var from = keys;
        var to = _scratch;
        for (int d = FirstByte; d < 8; d++)
        {
            int baseIndex = d << 8;
            if (counts[baseIndex | (int)((from[0] >> (d * 8)) & 0xFF)] == count) continue; // one value: nothing moves
            int sum = 0;
            for (int b = 0; b < 256; b++)
            {
                int n = counts[baseIndex + b];
                counts[baseIndex + b] = sum;
                sum += n;
            }
            int shift = d * 8;
            for (int i = 0; i < count; i++)
            {
                ulong key = from[i];
                to[counts[baseIndex | (int)((key >> shift) & 0xFF)]++] = key;
            }
            (from, to) = (to, from);
        }

        for (int i = 0; i < count; i++) into[i] = commands[(int)(from[i] & IndexMask)];
        return true;
    }

    // 32 bits that grow as the depth shrinks, so ascending keys draw the farthest first. UI layers keep emission
    // order; -0 sorts with 0, and a NaN depth draws as depth 0 rather than breaking the order of the rest.
    private static uint FarFirst(in DrawCommand c)
    {
        if (c.Layer > DrawLayer.World) return 0u;
        float depth = float.IsNaN(c.Depth) ? 0f : c.Depth + 0f;
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ~ascending;
    }
}
