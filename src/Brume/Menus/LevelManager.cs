using Brume.Persistence;
using Brume.Platform.Core;

namespace Brume.Menus;

/// <summary>
/// Which levels are unlocked and completed, and the level picked to play. The list comes from the save's load
/// and goes back, unlocked entries only, with every save. It lives on the run-wide data manager's object.
/// </summary>
public sealed class LevelManager : Component
{
    public const int LevelCount = 100;

    /// <summary>Called with the level number each time a level is completed.</summary>
    public Action<int>? onLevelCompleted;

    private List<LevelPersistence> m_LevelData = new();

    private int m_LevelSelected;

    /// <summary>Debug: every load unlocks and completes all levels and saves. Off in a normal build.</summary>
    public bool m_UnlockAllLevels;

    public static LevelManager? Instance => RunWide<LevelManager>.Instance;

    /// <summary>The current list; <see cref="GetLevel"/> may replace it with a new, sorted one.</summary>
    public List<LevelPersistence> levelData => m_LevelData;

    public int levelSelected
    {
        get => m_LevelSelected;
        set => m_LevelSelected = value;
    }

    protected override void Awake()
    {
        if (!RunWide<LevelManager>.Claim(this)) Engine.Destroy(GameObject);
    }

    protected override void OnDestroy() => RunWide<LevelManager>.Release(this);

    /// <summary>Takes the saved list (none or empty opens level 1) as its own.</summary>
    public void Init(List<LevelPersistence>? levelPersistencies)
    {
        var list = levelPersistencies ?? new List<LevelPersistence>();
        if (list.Count == 0) list.Add(new LevelPersistence { level = 1, isUnlock = true });
        m_LevelData = list;
        if (!m_UnlockAllLevels) return;
        UnlockLevels(LevelCount, LevelCount);
        var data = DataManager.Instance;
        if (data != null) data.Save();
        else Log.Error("LevelManager: every level is unlocked, but there is no data manager to save it.");
    }

    /// <summary>The entry of a level, created locked (and the list re-sorted) when it is not there yet.</summary>
    public LevelPersistence GetLevel(int level)
    {
        for (int i = 0; i < m_LevelData.Count; i++)
            if (m_LevelData[i].level == level) return m_LevelData[i];
        var entry = GetNewLevel(level);
        m_LevelData.Add(entry);
        m_LevelData = SortedByLevel(m_LevelData);
        return entry;
    }

    /// <summary>A new list of the unlocked entries, in list order (the same objects).</summary>
    public List<LevelPersistence> GetData()
    {
        var unlocked = new List<LevelPersistence>(m_LevelData.Count);
        for (int i = 0; i < m_LevelData.Count; i++)
            if (m_LevelData[i].isUnlock) unlocked.Add(m_LevelData[i]);
        return unlocked;
    }

    /// <summary>
    /// Completes the selected level and unlocks the entry after it by list position, which is the next level
    /// once the map has filled the list without gaps. The caller saves.
    /// </summary>
    public void LevelComplete()
    {
        var p = GetLevel(m_LevelSelected);
        p.isCompleted = true;
        if (m_LevelData.Count > m_LevelSelected && m_LevelSelected >= 0) m_LevelData[m_LevelSelected].isUnlock = true;
        onLevelCompleted?.Invoke(p.level);
    }

    /// <summary>Unlocks levels 1..<paramref name="level"/> and completes 1..<paramref name="levelComplete"/>; never locks.</summary>
    public void UnlockLevels(int level, int levelComplete)
    {
        for (int n = 1; n <= level; n++)
        {
            var entry = GetLevel(n);
            entry.isUnlock = true;
            if (n <= levelComplete) entry.isCompleted = true;
        }
    }

    private static LevelPersistence GetNewLevel(int level) => new() { level = level };

    // A stable insertion sort: entries with equal numbers keep their order.
    private static List<LevelPersistence> SortedByLevel(List<LevelPersistence> source)
    {
        var sorted = new List<LevelPersistence>(source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            var e = source[i];
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].level > e.level) at--;
            sorted.Insert(at, e);
        }
        return sorted;
    }
}
