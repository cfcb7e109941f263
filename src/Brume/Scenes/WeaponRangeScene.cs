using System.Numerics;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Weapons;
using Brume.Weapons.Explosions;

namespace Brume.Scenes;

/// <summary>
/// Scene "WeaponRange", a designer's view of every weapon: five lanes in depth, each with a shooter on the left,
/// a low target within a swing that shots fly over, a tall one farther on, and the ground. The lanes fire five weapons at a time, in list order.
/// </summary>
public sealed class WeaponRangeScene : IContentProvider
{
    public const string Name = "WeaponRange";
    private const int Lanes = 5;

    public void Register(GameContent content)
    {
    }

    public void RegisterScenes(GameContent content, Engine engine) => engine.Scenes.Register(Name, e => Build(content, e));

    public static FiringRange Build(GameContent content, Engine engine)
    {
        Layers.Apply(engine.Physics());
        var ground = new GameObject("Ground") { Layer = Layers.Ground };
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 2f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 12f));
        engine.Add(ground);
        var explotions = content.GetTemplate(ExplotionManager.ObjectName);
        if (explotions != null) engine.Instantiate(explotions);

        var owners = new MovementBehavior[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            float z = lane * 1.2f;
            var owner = new GameObject($"Shooter {lane}") { Layer = Layers.Player };
            owner.Transform.LocalPosition = new Vector3(-5.5f, 0f, z);
            owner.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            owners[lane] = owner.AddComponent<MovementBehavior>();
            engine.Add(owner);
            Target(engine, new Vector3(-4.5f, 0.3f, z), new Vector3(0.6f, 0.6f, 0.8f));
            Target(engine, new Vector3(1f, 1f, z), new Vector3(0.6f, 2f, 0.8f));
        }

        var configs = new List<WeaponConfig>();
        foreach (var name in Enum.GetValues<WeaponName>())
        {
            if (!content.Weapons.TryGetValue(name, out var c) || c.BulletToUse == null) continue;
            c.Init(c.Level);
            configs.Add(c);
        }
        var range = new GameObject("Firing range");
        var driver = range.AddComponent<FiringRange>(r => { r.m_Owners = owners; r.m_Configs = configs.ToArray(); });
        engine.Add(range);
        return driver;
    }

    /// <summary>A standing target that takes hits for ever; zombie weapons' targets stand on the player's layer.</summary>
    private static void Target(Engine engine, Vector3 position, Vector3 size)
    {
        foreach (int layer in new[] { Layers.Zombies, Layers.Player })
        {
            var go = new GameObject("Target") { Layer = layer };
            go.Transform.LocalPosition = position;
            go.AddComponent<BoxCollider>(c => c.Size = size);
            var life = go.AddComponent<LifeBehavior>();
            engine.Add(go);
            life.Init(float.MaxValue, float.MaxValue);
        }
    }
}
