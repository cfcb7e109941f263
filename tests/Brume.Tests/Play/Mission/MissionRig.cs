using Brume.Characters.Life;
using Brume.Gameplay.Config;
using Brume.Platform.Animation;
using Brume.Platform.Timing;
using Brume.Play.Mission;

namespace Brume.Tests.Play.Mission;

/// <summary>A mission on a fake spawner and a bare health component, with its events written down in order.</summary>
internal sealed class MissionRig
{
    public readonly FakeSpawner Spawner = new();
    public readonly LifeBehavior Player = new();
    public readonly LevelConfigData Config;
    public readonly TimeMision Mission;
    public readonly List<string> Events = new();

    public MissionRig(int level, LevelConfigData? config = null, int seed = 1)
    {
        Config = config ?? Tuning();
        Player.Init(10f, 10f);
        Mission = new TimeMision(Player, Spawner, level, Config, null, new RandomSource(seed));
        Mission.onLevelWin += () => Events.Add("win");
        Mission.onLevelLose += () => Events.Add("lose");
        Mission.onHordeComming += () => Events.Add("horde");
        Mission.StartMision();
    }

    /// <summary>Intervals of a quarter second keep every clock sum exact in binary.</summary>
    public static LevelConfigData Tuning(float normalInterval = 1f, float hordeInterval = 0.5f, int bossAppear = 0) => new()
    {
        probOfZombieNormal = 0.5f,
        probOfZombieFast = 0.8f,
        probOfZombieFat = 1f,
        maxFatZombiesPerLevel = new[] { 9, 9, 9, 9, 9, 9, 9, 9, 9, 9 },
        maxBossZombiesPerLevel = new int[10],
        bossAppearInLevel = bossAppear,
        curveTimeSpawnNormal = AnimationCurve.Constant(0f, 1f, normalInterval),
        curveTimeSpawnHorde = AnimationCurve.Constant(0f, 1f, hordeInterval),
    };

    /// <summary>The tuning with every spawn band empty: nothing ever spawns.</summary>
    public static LevelConfigData Silent(LevelConfigData tuning) =>
        tuning with { probOfZombieNormal = 0f, probOfZombieFast = 0f, probOfZombieFat = 0f };

    public void Frames(int n, float dt = 0.25f)
    {
        for (int i = 0; i < n; i++) Mission.Update(dt);
    }

    /// <summary>A seed whose first spawn roll is <paramref name="tenths"/> tenths.</summary>
    public static int SeedRolling(int tenths)
    {
        for (int s = 1; ; s++)
            if (new RandomSource(s).Range(0, 10) == tenths) return s;
    }
}
