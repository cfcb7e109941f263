using System.Collections;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Timing;

namespace Brume.Play.Mission;

/// <summary>
/// A level as a clock of (level + 20) s: a normal phase that lasts until its time is over and the field is clear,
/// a horde phase that starts with the clock set back to the end of the normal one, bosses when the horde time
/// ends, on some levels a nemesis once the field is clear again, and a win when nothing more will spawn and every
/// zombie is dead. The win is tested before the loss, so a frame where both hold is a win; each fires once.
/// </summary>
public sealed partial class TimeMision : IMission
{
    /// <summary>The interval that keeps regular spawns off while the normal phase's last zombies live.</summary>
    public const float NoSpawnInterval = 2147483648f;

    private readonly float _timeInSeconds;
    private float _timeElapsed;
    private readonly ILife _playerMustSurvive;
    private readonly IZombieSpawner _zombieOverlord;
    private readonly int _actualLevel;
    private readonly LevelConfigData _levelConfig;
    private readonly RandomSource _random;
    private float _acumToSpawn;

    /// <summary>The play controller's mission: the player's death loses the level.</summary>
    public TimeMision(CharacterBehavior playerMustSurvive, IZombieSpawner zombieOverlord, int actualLevel,
        LevelConfigData levelConfig, IEnumerable? weaponsEquiped, RandomSource? random = null)
        : this(playerMustSurvive._lifeController ?? playerMustSurvive.GetComponent<LifeBehavior>()
                ?? throw new ArgumentException("The player has no health.", nameof(playerMustSurvive)),
            zombieOverlord, actualLevel, levelConfig, weaponsEquiped, random)
    {
    }

    /// <param name="playerMustSurvive">the player's health: its death loses the level</param>
    /// <param name="random">the spawn roll's source; the engine's by default</param>
    public TimeMision(ILife playerMustSurvive, IZombieSpawner zombieOverlord, int actualLevel, LevelConfigData levelConfig,
        IEnumerable? weaponsEquiped, RandomSource? random = null)
    {
        _levelConfig = levelConfig;
        levelConfig.ProcessWeaponsEquiped(actualLevel, weaponsEquiped);
        _timeInSeconds = levelConfig.timeHorde + levelConfig.timeNormal;
        _playerMustSurvive = playerMustSurvive;
        _zombieOverlord = zombieOverlord;
        _actualLevel = actualLevel;
        _random = random ?? Engine.Current.Random;
    }

    public Action? onLevelWin { get; set; }

    public Action? onLevelLose { get; set; }

    public Action? onHordeComming { get; set; }

    public bool isDone { get; private set; }

    public bool isRunning { get; private set; }

    public LevelState actualState { get; private set; } = LevelState.SPAWN_NORMAL;

    public float timeInSeconds => _timeInSeconds;

    public float timeElapsed => _timeElapsed;

    /// <summary>Seconds left; below zero while the level waits for its last zombies.</summary>
    public float TimeLeft => timeInSeconds - timeElapsed;

    public int actualLevel => _actualLevel;

    public void StartMision()
    {
        _timeElapsed = 0f;
        isDone = false;
        isRunning = true;
        actualState = LevelState.SPAWN_NORMAL;
    }

    public void StopMision() => isRunning = false;

    public void Update(float deltaTime)
    {
        if (isDone || !isRunning) return;
        Process(deltaTime);
        _timeElapsed += deltaTime;
        if (CheckWinCondition())
        {
            isDone = true;
            onLevelWin?.Invoke();
        }
        else if (CheckLoseCondition())
        {
            isDone = true;
            onLevelLose?.Invoke();
        }
    }

    public bool CheckWinCondition() => actualState == LevelState.FINISHED_SPAWN && _zombieOverlord.AllZombiesDead;

    public bool CheckLoseCondition() => _playerMustSurvive.isDead;

    /// <summary>The frame's spawn step; the phase clock is read before this frame's time is added.</summary>
    public void Process(float deltaTime)
    {
        var cfg = _levelConfig;
        _acumToSpawn += deltaTime;
        float interval;
        switch (actualState)
        {
            case LevelState.SPAWN_NORMAL:
                interval = cfg.timeBetweenSpawnsNormal;
                if (_timeElapsed >= cfg.timeNormal)
                {
                    if (_zombieOverlord.AllZombiesDead)
                    {
                        actualState = LevelState.SPAWN_HORDE;
                        interval = cfg.timeBetweenSpawnsHorde;
                        _timeElapsed = cfg.timeNormal;
                        _acumToSpawn = 0f;
                        onHordeComming?.Invoke();
                    }
                    else
                    {
                        interval = NoSpawnInterval;
                    }
                }
                break;
            case LevelState.SPAWN_HORDE:
                interval = cfg.timeBetweenSpawnsHorde;
                if (_timeElapsed >= cfg.timeNormal + cfg.timeHorde)
                {
                    int bosses = LevelConfigData.Entry(cfg.maxBossZombiesPerLevel, _actualLevel);
                    for (int i = 0; i < bosses; i++) _zombieOverlord.SpawnBoss();
                    if (cfg.HasNemesis(_actualLevel))
                    {
                        actualState = LevelState.WAIT_TO_SPAWN_NEMESIS;
                        WaitForNemesis();
                    }
                    else
                    {
                        actualState = LevelState.FINISHED_SPAWN;
                    }
                    return;
                }
                break;
            case LevelState.WAIT_TO_SPAWN_NEMESIS:
                WaitForNemesis();
                return;
            default:
                return;
        }
        if (_acumToSpawn >= interval) RegularSpawn();
    }

    private void WaitForNemesis()
    {
        if (!_zombieOverlord.AllZombiesDead) return;
        _zombieOverlord.SpawnNemesis();
        actualState = LevelState.FINISHED_SPAWN;
    }

    private void RegularSpawn()
    {
        var cfg = _levelConfig;
        _acumToSpawn = 0f;
        // Single precision throughout: a roll of k tenths equals an authored bound of k tenths exactly, so every
        // upper bound stays exclusive (a double roll sits just under most float bounds and would slip inside).
        float roll = _random.Range(0, 10) / 10f;
        if (isBetween(roll, 0f, cfg.probOfZombieNormal)) _zombieOverlord.SpawnNormal();
        if (isBetween(roll, cfg.probOfZombieNormal, cfg.probOfZombieFast)) _zombieOverlord.SpawnFast();
        if (isBetween(roll, cfg.probOfZombieFast, cfg.probOfZombieFat)
            && _zombieOverlord.FatZombiesInPlay < LevelConfigData.Entry(cfg.maxFatZombiesPerLevel, _actualLevel))
            _zombieOverlord.SpawnFat();
    }

    public static bool isBetween(float number, float floorInclusive, float ceilingExclusive) =>
        floorInclusive <= number && number < ceilingExclusive;
}
