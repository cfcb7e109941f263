using System.Numerics;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Characters.Zombies;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Timing;
using Brume.Play.Mission;
using Brume.Play.Pools;
using Brume.Weapons.Explosions;

namespace Brume.Play.Spawner;

/// <summary>
/// The zombie spawner, an asset shared by every level play and set up again by each: five pools of two (normal,
/// Feral, fast, fat, boss), spawn points used in strict rotation, one counted kill per zombie per use, and the
/// nemesis made once on request at the first spawn point. A dead normal zombie may come back as a Feral one,
/// with a dust explosion, inside its own hand-back, so the field never looks clear in between.
/// </summary>
public sealed class ZombieOverlordConfig : ILifeReceiver, IZombieSpawner
{
    public const int PoolFill = 2;
    public const string ExplotionsObject = "Explotions";

    public CharacterConfig? _configZombieNormal { get; init; }
    public CharacterConfig? _configZombieFeral { get; init; }
    public CharacterConfig? _configZombieFast { get; init; }
    public CharacterConfig? _configZombieFat { get; init; }
    public CharacterConfig? _configZombieBoss { get; init; }
    public CharacterConfig? _configNemesis { get; init; }

    private PoolBaseCharacter[] _pooles = Array.Empty<PoolBaseCharacter>();
    private CharacterBehavior? _objective;
    private Transform[] _respawnPoints = Array.Empty<Transform>();
    private ExplotionManager? _explotionManager;
    private float m_probToConvertInFeral;
    private RandomSource? _random;
    private readonly Action<IPooleable> _onZombieFinishToUsed;

    public ZombieOverlordConfig() => _onZombieFinishToUsed = onZombieFinishToUsed;

    public PoolBaseCharacter? PoolZombieNormal { get; private set; }
    public PoolBaseCharacter? PoolZombieFeral { get; private set; }
    public PoolBaseCharacter? PoolZombieFast { get; private set; }
    public PoolBaseCharacter? PoolZombieFat { get; private set; }
    public PoolBaseCharacter? PoolZombieBoss { get; private set; }

    public BaseCharacterBehavior? ZombieNemesis { get; private set; }

    /// <summary>Fired after each counted kill with the new count.</summary>
    public Action<int>? onZombieExterminated;

    /// <summary>Told once the nemesis has come into the level play.</summary>
    public Action? onNemesisComming;

    public int ZombiesExterminated { get; private set; }

    /// <summary>Spawn points handed out so far in this level play.</summary>
    public int lastRespawnPoint { get; private set; }

    public IReadOnlyList<PoolBaseCharacter> Pooles => _pooles;

    /// <summary>The zombies in play, who keep a shoulder apart while they chase.</summary>
    public ZombieCrowd Crowd { get; } = new();

    public int FatZombiesInPlay => PoolZombieFat?.ElementsInUse.Count ?? 0;

    public void Init(GameObject zombiesParent, CharacterBehavior objective, Transform[] respawnPoints, float probToConvertInFeral)
    {
        ZombiesExterminated = 0;
        // The handlers of an earlier play belong to a scene that is gone; this play's subscribe after Init.
        onZombieExterminated = null;
        onNemesisComming = null;
        m_probToConvertInFeral = probToConvertInFeral;
        _objective = objective;
        _respawnPoints = respawnPoints;
        var engine = zombiesParent.Engine ?? Engine.Current;
        _random = engine.Random;
        var parent = zombiesParent.Transform;
        PoolZombieNormal = new PoolBaseCharacter(Require(_configZombieNormal, "normal"), parent, PoolFill);
        PoolZombieFeral = new PoolBaseCharacter(Require(_configZombieFeral, "Feral"), parent, PoolFill);
        PoolZombieFast = new PoolBaseCharacter(Require(_configZombieFast, "fast"), parent, PoolFill);
        PoolZombieFat = new PoolBaseCharacter(Require(_configZombieFat, "fat"), parent, PoolFill);
        PoolZombieBoss = new PoolBaseCharacter(Require(_configZombieBoss, "boss"), parent, PoolFill);
        _pooles = new[] { PoolZombieNormal, PoolZombieFeral, PoolZombieFast, PoolZombieFat, PoolZombieBoss };
        _explotionManager = engine.Find(ExplotionsObject)?.GetComponent<ExplotionManager>();
        if (_explotionManager == null) Log.Error($"ZombieOverlordConfig: no '{ExplotionsObject}' object with an ExplotionManager; Feral conversions show no dust");
        lastRespawnPoint = 0;
        Crowd.Clear();
    }

    private static CharacterConfig Require(CharacterConfig? config, string kind) =>
        config ?? throw new InvalidOperationException($"ZombieOverlordConfig has no {kind} zombie configuration.");

    /// <summary>Zombies in play now (dying ones included, until they are back in their pools), the nemesis too.</summary>
    public int ZombiesInPlay
    {
        get
        {
            int inUse = 0;
            for (int i = 0; i < _pooles.Length; i++) inUse += _pooles[i].ElementsInUse.Count;
            return inUse + (IsPresent(ZombieNemesis) && !ZombieNemesis!.isDead ? 1 : 0);
        }
    }

    public bool AllZombiesDead
    {
        get
        {
            int inUse = 0;
            for (int i = 0; i < _pooles.Length; i++) inUse += _pooles[i].ElementsInUse.Count;
            return inUse == 0 && (!IsPresent(ZombieNemesis) || ZombieNemesis!.isDead);
        }
    }

    // A nemesis from an earlier play went with that play's scene.
    private static bool IsPresent(BaseCharacterBehavior? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    public Transform GetRespawnPoint()
    {
        int i = lastRespawnPoint;
        lastRespawnPoint += 1;
        return _respawnPoints[i % _respawnPoints.Length];
    }

    public void SpawnNormal() => SpawnAtNext(PoolZombieNormal);

    public void SpawnFast() => SpawnAtNext(PoolZombieFast);

    public void SpawnFat() => SpawnAtNext(PoolZombieFat);

    public void SpawnBoss() => SpawnAtNext(PoolZombieBoss);

    private void SpawnAtNext(PoolBaseCharacter? pool)
    {
        if (pool == null || _respawnPoints.Length == 0)
        {
            Log.Error("ZombieOverlordConfig: spawn before Init, or no spawn points");
            return;
        }
        var p = GetRespawnPoint();
        SpawnZombie(pool, p.Position, p);
    }

    public BaseCharacterBehavior? SpawnZombie(PoolBaseCharacter pool, Vector3 position, Transform parent)
    {
        var z = pool.GetElementToUse();
        if (z == null) return null;
        var go = z.GameObject;
        var follow = go.GetComponent<FollowCharacterBehavior>() ?? go.AddComponent<FollowCharacterBehavior>();
        z.Transform.SetParent(parent);
        z.Transform.Position = position;
        go.GetComponent<LifeBehavior>()?.AddReceiver(this);
        follow.m_Crowd = Crowd;
        Crowd.Add(z);
        if (_objective != null)
        {
            follow.SetFollow(_objective);
            go.GetComponent<AttackCharacterInRangeBehavior>()?.SetObjective(_objective);
        }
        go.SetActive(true);
        z.onFinishToUse += _onZombieFinishToUsed;
        return z;
    }

    public void SpawnNemesis()
    {
        if (IsPresent(ZombieNemesis)) return;
        var template = _configNemesis?.CharacterToUse;
        if (template == null || _respawnPoints.Length == 0)
        {
            Log.Error("ZombieOverlordConfig: no nemesis template or no spawn point");
            return;
        }
        var first = _respawnPoints[0];
        var engine = first.GameObject.Engine ?? Engine.Current;
        var go = engine.Instantiate(template, first.Position, first);
        ZombieNemesis = go.GetComponent<BaseCharacterBehavior>();
        if (ZombieNemesis == null)
        {
            Log.Error($"ZombieOverlordConfig: nemesis template '{template.Name}' has no character");
            return;
        }
        if (_objective != null) go.GetComponent<NemesisAttackAndMoveBehavior>()?.SetObjective(_objective);
        ZombieNemesis.Reset();
        go.SetActive(true);
        onNemesisComming?.Invoke();
    }

    public void onDead(ILife sender)
    {
        ZombiesExterminated += 1;
        sender.RemoveReceiver(this);
        onZombieExterminated?.Invoke(ZombiesExterminated);
    }

    public void onReceiveDamage(ILife sender) { }

    public void onHeal(ILife sender) { }

    private void onZombieFinishToUsed(IPooleable sender)
    {
        var zombie = (BaseCharacterBehavior)sender;
        zombie.onFinishToUse -= _onZombieFinishToUsed;
        Crowd.Remove(zombie);
        if (zombie.Name != CharacterNames.EnemyNormal) return;
        float r = _random?.Value ?? 1f;
        if (r > m_probToConvertInFeral || PoolZombieFeral == null) return;
        var parent = zombie.Transform.Parent;
        var position = zombie.Transform.Position;
        if (parent == null) return;
        SpawnZombie(PoolZombieFeral, position, parent);
        _explotionManager?.SpawnExplotion(parent, position);
    }
}
