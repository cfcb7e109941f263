/*
 * Tests the level list kept by LevelManager: what it starts with, how entries are added, and what
 * completing or unlocking changes. Most tests hand a saved list to Init on a bare component and
 * then compare levelData, the full list, with GetData, which leaves out locked levels. The last
 * one goes through SaveRig to see the result in the stored text.
 */
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Tests.Persistence;

namespace Brume.Tests.Menus;

public class LevelManagerTests
{
    /// <summary>
    /// The object is never added to an engine, so Init is the only set-up the manager gets.
    /// </summary>
    private static LevelManager Manager(List<LevelPersistence>? saved)
    {
        var go = new GameObject("levels");
        var m = go.AddComponent<LevelManager>();
        m.Init(saved);
        return m;
    }

    /// <summary>
    /// The last level is open but not yet won: Unlocked(3) gives 1 and 2 completed and 3 only
    /// unlocked.
    /// </summary>
    private static List<LevelPersistence> Unlocked(int upTo) =>
        Enumerable.Range(1, upTo).Select(n => new LevelPersistence { level = n, isUnlock = true, isCompleted = n < upTo }).ToList();

    /// <summary>
    /// A missing list and an empty one must both lead to the same fresh start.
    /// </summary>
    public static TheoryData<List<LevelPersistence>?> NothingSaved => new() { null, new List<LevelPersistence>() };

    [Theory]
    [MemberData(nameof(NothingSaved))]
    public void WithNothingSavedLevelOneIsOpen(List<LevelPersistence>? saved)
    {
        var m = Manager(saved);
        var only = Assert.Single(m.GetData());
        Assert.Equal((1, true, false), (only.level, only.isUnlock, only.isCompleted));
    }

    [Fact]
    public void TheMapFillsTheListAndCompletingALevelOpensTheNext()
    {
        var m = Manager(Unlocked(3));
        // Asking for a level creates its entry, so this loop fills 4 to 100 with locked ones.
        for (int n = 1; n <= 100; n++) m.GetLevel(n);
        Assert.Equal(Enumerable.Range(1, 100), m.levelData.Select(l => l.level));
        var heard = new List<int>();
        m.onLevelCompleted += heard.Add;

        m.levelSelected = 3;
        m.LevelComplete();
        Assert.True(m.GetLevel(3).isCompleted);
        Assert.True(m.GetLevel(4).isUnlock);
        Assert.False(m.GetLevel(5).isUnlock);
        Assert.Equal(new[] { 3 }, heard);
        // All 100 entries exist by now, but only the unlocked ones are returned for saving.
        Assert.Equal(new[] { 1, 2, 3, 4 }, m.GetData().Select(l => l.level));
    }

    [Fact]
    public void CompletingTheLastLevelUnlocksNothingAndCompletingAgainNotifiesAgain()
    {
        var m = Manager(Unlocked(100));
        var heard = new List<int>();
        m.onLevelCompleted += heard.Add;
        m.levelSelected = 100;
        m.LevelComplete();
        // Taken after the first completion, so it shows that the second changes no entry and only
        // raises the event again.
        string before = string.Join(";", m.levelData.Select(l => $"{l.level}{l.isUnlock}{l.isCompleted}"));
        m.LevelComplete();
        Assert.Equal(100, m.levelData.Count);
        Assert.True(m.GetLevel(100).isCompleted);
        Assert.Equal(before, string.Join(";", m.levelData.Select(l => $"{l.level}{l.isUnlock}{l.isCompleted}")));
        Assert.Equal(new[] { 100, 100 }, heard);
    }

    /// <summary>
    /// The selected level number serves as the index of the entry to unlock. In a full sorted list
    /// index 3 holds level 4, so that is the next level; with gaps it is whatever stands there.
    /// </summary>
    [Fact]
    public void WithoutTheMapsEntriesCompletingUnlocksByListPosition()
    {
        // Levels 1 and 5 only: position 1 is level 5, so completing level 1 opens it, not level 2.
        var m = Manager(new List<LevelPersistence> { new() { level = 1, isUnlock = true }, new() { level = 5 } });
        m.levelSelected = 1;
        m.LevelComplete();
        Assert.True(m.levelData[1].isUnlock);
        Assert.Equal(5, m.levelData[1].level);
    }

    [Fact]
    public void GetLevelCreatesAMissingEntryLockedAndSortsItIn()
    {
        var m = Manager(Unlocked(3));
        // Level 9 is added before 7, so only sorting can put 7 ahead of it.
        m.GetLevel(9);
        var seven = m.GetLevel(7);
        Assert.False(seven.isUnlock);
        Assert.False(seven.isCompleted);
        Assert.Equal(new[] { 1, 2, 3, 7, 9 }, m.levelData.Select(l => l.level));
        Assert.Same(seven, m.GetLevel(7));
        Assert.Equal(5, m.levelData.Count);
    }

    [Fact]
    public void AListHandedInKeepsItsOrderUntilAnEntryIsAdded()
    {
        var saved = new List<LevelPersistence> { new() { level = 2, isUnlock = true }, new() { level = 1, isUnlock = true } };
        var m = Manager(saved);
        // The manager works on the list it was given, not on a copy, and Init does not sort it.
        Assert.Same(saved, m.levelData);
        Assert.Equal(new[] { 2, 1 }, m.GetData().Select(l => l.level));
        m.GetLevel(3);
        Assert.Equal(new[] { 1, 2, 3 }, m.levelData.Select(l => l.level));
    }

    [Fact]
    public void UnlockLevelsOpensAndCompletesUpToItsBoundsAndNeverLocks()
    {
        var m = Manager(null);
        // The first bound unlocks and the second completes: 4 and 2 leave levels 3 and 4 open but
        // not won.
        m.UnlockLevels(4, 2);
        Assert.Equal(new[] { (1, true, true), (2, true, true), (3, true, false), (4, true, false) },
            m.levelData.Select(l => (l.level, l.isUnlock, l.isCompleted)));
        // Bounds below the present state take nothing back.
        m.UnlockLevels(1, 0);
        Assert.Equal(4, m.GetData().Count);
        Assert.True(m.GetLevel(2).isCompleted);
    }

    [Fact]
    public void TheDebugSwitchOpensEveryLevelOnLoadAndSaves()
    {
        using var rig = new SaveRig();
        rig.Run(unlockAllLevels: true);
        Assert.Equal(100, rig.Levels.GetData().Count);
        Assert.All(rig.Levels.levelData, l => Assert.True(l.isCompleted));
        // Level 100 closes the list in the stored text, so the unlocking was saved and not just
        // applied in memory.
        Assert.Contains("{\"level\":100,\"isUnlock\":true,\"isCompleted\":true}]}", rig.Stored);
    }
}
