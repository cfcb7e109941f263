namespace Brume.Play.Summary;

/// <summary>
/// A level asked for from outside the menus (the command line's --level): the play scene selects it when it
/// opens, then forgets it, so a later menu choice is never overridden.
/// </summary>
public static class PlayLaunch
{
    [ThreadStatic] private static int _level;

    /// <summary>The level to open next, or 0 for the one the level map selected.</summary>
    public static int Level
    {
        get => _level;
        set => _level = value;
    }

    internal static int Take()
    {
        int l = _level;
        _level = 0;
        return l;
    }
}
