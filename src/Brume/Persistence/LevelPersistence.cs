namespace Brume.Persistence;

/// <summary>A level's saved progress; only unlocked levels are saved.</summary>
public sealed class LevelPersistence
{
    public int level;

    public bool isUnlock;

    public bool isCompleted;

    public LevelPersistence Clone() => (LevelPersistence)MemberwiseClone();
}
