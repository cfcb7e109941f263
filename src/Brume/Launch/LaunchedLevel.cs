using Brume.DataBase;
using Brume.Menus;
using Brume.Platform.Core;

namespace Brume.Launch;

/// <summary>
/// A level asked for from outside the map (the command line, the campaign) is picked as the level map picks one:
/// every level has its entry (the map makes them all, and completing one opens the entry after it), and the level
/// is open, selected and remembered. A win then completes it and opens the next, and the save keeps both. Wakes
/// after the run-wide managers have loaded the save and before the play controller reads the selection.
/// </summary>
public sealed class LaunchedLevel : Component
{
    public const string ObjectName = "LaunchedLevel";

    public int m_Level;

    public UserData? m_UserData;

    protected override void Awake()
    {
        var levels = LevelManager.Instance;
        if (levels == null || m_Level < 1)
        {
            Log.Error($"LaunchedLevel: level {m_Level} cannot be selected without a level manager.");
            return;
        }
        for (int n = 1; n <= LevelManager.LevelCount; n++) levels.GetLevel(n);
        levels.GetLevel(m_Level).isUnlock = true;
        levels.levelSelected = m_Level;
        if (m_UserData != null) m_UserData.lastLevelSelected = m_Level;
    }
}
