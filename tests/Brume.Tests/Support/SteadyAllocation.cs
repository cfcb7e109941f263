namespace Brume.Tests.Support;

/// <summary>
/// The bytes a steady loop allocates on the calling thread, counted over a window of it. A window that counts
/// bytes is run again, up to three in all: what a steady loop allocates it allocates in every window, while the
/// runtime's one-off work (a lock made the first time a wait blocks, whenever a loaded machine puts that) comes
/// once. Only bytes counted in every window are reported, the last window's.
/// </summary>
public static class SteadyAllocation
{
    private const int Windows = 3;

    /// <param name="window">made before the count starts, so the delegate itself is not counted</param>
    public static long BytesOf(Action window)
    {
        long bytes = 0;
        for (int i = 0; i < Windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }
}
