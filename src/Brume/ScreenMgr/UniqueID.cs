namespace ScreenMgr;

/// <summary>A counter per type: the first number handed out is 1.</summary>
public static class UniqueID<T>
{
    private static int _currentUID;

    public static int currentUID => Volatile.Read(ref _currentUID);

    public static int NextUID => Interlocked.Increment(ref _currentUID);
}
