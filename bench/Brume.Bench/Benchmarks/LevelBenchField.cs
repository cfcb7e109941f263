using System.Numerics;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Gameplay.Config;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Play;
using Brume.Scenes;
using Brume.Weapons;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// The real play scene of level 1 with its mission stopped, <c>zombies</c> zombies (normal and fast, too tough
/// to die) placed by the spawner and chasing a player who walks round a circle, and a gun of the pistol's kind
/// that keeps 100 projectiles in flight across the depth lanes. Every picture of the shipped art stands in as
/// a small sprite, so drawing runs as it does in the window. Frames are 0.02 s: one physics step each.
/// </summary>
internal sealed class LevelBenchField
{
    public const float Frame = 0.02f;
    public const int InFlight = 100;

    private readonly Weapon _gun;
    private readonly CharacterBehavior _player;
    private float _angle;
    private int _shot;

    public LevelBenchField(GameContent content, int zombies, int seed)
    {
        Engine = new Engine(seed);
        Host = new HeadlessHost(Engine, Frame);
        AddStandInSprites(Engine.DrawList.Textures, content.Root);
        GameRun.Of(Engine).LevelToPlay = 1;
        content.RegisterScenes(Engine);
        Engine.Scenes.LoadSceneNow(PlayScene.Name);
        Host.RunFrame();

        Game = Engine.FindObjectOfType<GameBehavior>()!;
        Game.mission!.StopMision();
        _player = Game.Player!;
        var overlord = Game.m_zombieOverlord!;
        for (int i = 0; i < zombies; i++)
        {
            if (i % 10 < 7) overlord.SpawnNormal();
            else overlord.SpawnFast();
        }
        // The crowd stands for the whole measurement; its health is raised on the zombies, not in the loaded content.
        foreach (var pool in overlord.Pooles)
            foreach (var zombie in pool.ElementsInUse) zombie.GetComponent<LifeBehavior>()?.Init(1e9f, 1e9f);

        var pistol = content.Weapons[WeaponName.Pistol];
        var config = new WeaponConfig
        {
            WeaponName = pistol.WeaponName,
            BulletToUse = pistol.BulletToUse,
            BulletSpawnPoint = pistol.BulletSpawnPoint,
            LevelMax = 1,
            DamageBase = 1f, DamageMax = 1f,
            MaxPenetration = 1,
            Range = 9f,
            HasInfiniteMagazine = true,
            MagazineBase = 1, MagazineMax = 1,
        };
        config.Init(0);
        _gun = new Weapon(config, _player.GameObject);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameBehavior Game { get; }

    public int ZombiesInPlay
    {
        get
        {
            int n = 0;
            foreach (var pool in Game.m_zombieOverlord!.Pooles) n += pool.ElementsInUse.Count;
            return n;
        }
    }

    public int ProjectilesInFlight => _gun.Pool.ElementsInUse.Count;

    /// <summary>Steers the player, tops the projectiles up to 100, runs one frame and reads its draw list.</summary>
    public void Step()
    {
        _player.ActivateInvincibility(1f);
        _angle += 0.9f * Frame;
        var to = new Vector3(MathF.Cos(_angle) * 4f, 0f, 0.5f + MathF.Sin(_angle) * 1.5f) - _player.Transform.Position;
        if (to.LengthSquared() > 1e-4f) _player.Move(Vector3.Normalize(to));
        while (_gun.Pool.ElementsInUse.Count < InFlight)
        {
            _shot++;
            _gun.onFlip(_shot % 2 == 0);
            var origin = new Vector3(_shot % 2 == 0 ? -9f : 9f, 0f, -1.4f + (_shot % 9) * 0.45f);
            _gun.Shoot(null, origin);
        }
        Host.RunFrame();
        // A window reads the frame's commands, which puts them in drawing order; that sort is timed too.
        _ = Engine.DrawList.Commands;
    }

    private static void AddStandInSprites(TextureRegistry textures, string contentRoot)
    {
        var art = Path.Combine(contentRoot, "art");
        foreach (var file in Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(art, file), null).Replace('\\', '/');
            textures.AddSprite(new Sprite(name, 0, new RectF(0, 0, 16, 16)));
        }
    }
}
