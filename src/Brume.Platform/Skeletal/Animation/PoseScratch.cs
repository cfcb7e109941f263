namespace Brume.Platform.Skeletal.Animation;

/// <summary>
/// The pose buffers posing works in, one per mixing depth, shared by every animation state of the thread: a pose
/// lives only inside one Apply, so a crowd needs one set for the deepest mix any of them reaches, not one set
/// each that grows whenever that one skeleton first mixes deeper.
/// </summary>
internal static class PoseScratch
{
    [ThreadStatic] private static List<float[]>? _buffers;

    /// <summary>The buffer for that depth, at least <paramref name="size"/> long; its contents are left over.</summary>
    public static float[] At(int depth, int size)
    {
        var buffers = _buffers ??= new List<float[]>();
        while (buffers.Count <= depth) buffers.Add(new float[Math.Max(size, 64)]);
        var b = buffers[depth];
        if (b.Length < size) buffers[depth] = b = new float[Math.Max(size, b.Length * 2)];
        return b;
    }
}
