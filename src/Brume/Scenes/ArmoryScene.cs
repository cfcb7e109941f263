using System.Numerics;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Weapons;
using Brume.Weapons.Explosions;

namespace Brume.Scenes;

/// <summary>
/// Scene "Armory": a player character on a street with training dummies to try the weapons on. Arrows move (up and
/// down walk in depth), Space fires, Q cycles the weapons, E takes up or puts down the special weapon.
/// </summary>
public sealed class ArmoryScene : IContentProvider
{
    public const string Name = "Armory";

    public const CharacterNames DefaultCharacter = CharacterNames.XGuy;

    /// <summary>The weapons the character carries, the first in hand.</summary>
    public static readonly WeaponName[] Loadout = { WeaponName.Pistol, WeaponName.Shotgun, WeaponName.GrenadeLauncher };

    /// <summary>Where the dummies stand: x, depth.</summary>
    private static readonly Vector2[] DummySpots = { new(1.5f, 0.4f), new(3.2f, 1.6f), new(4.8f, 0.2f) };

    public void Register(GameContent content)
    {
    }

    public void RegisterScenes(GameContent content, Engine engine) => engine.Scenes.Register(Name, e => Build(content, e));

    /// <summary>Builds the scene; returns the player character, or null when its template is missing.</summary>
    public static CharacterBehavior? Build(GameContent content, Engine engine, CharacterNames kind = DefaultCharacter)
    {
        Layers.Apply(engine.Physics());
        var stage = new GameObject("Armory");
        stage.AddComponent<ArmoryBackdrop>();
        stage.AddComponent<TextureSetUse>(u => u.Set = ArmoryBackdrop.Set);
        engine.Add(stage);

        var ground = new GameObject("Ground") { Layer = Layers.Ground };
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 1.5f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(30f, 1f, 6f));
        engine.Add(ground);
        var explotions = content.GetTemplate(ExplotionManager.ObjectName);
        if (explotions != null) engine.Instantiate(explotions);

        foreach (var spot in DummySpots) AddDummy(engine, new Vector3(spot.X, 0f, spot.Y));

        if (!content.Characters.TryGetValue(kind, out var config) || config.CharacterToUse == null)
        {
            Log.Error($"Armory: no template for {kind}");
            return null;
        }
        config.Init(0, Math.Max(1, config.Skins.Length - 1));
        var go = engine.Instantiate(config.CharacterToUse);
        go.Transform.LocalPosition = new Vector3(-3.5f, 0f, 0.8f);
        var player = go.GetComponent<CharacterBehavior>();
        if (player == null)
        {
            Log.Error($"Armory: the template of {kind} has no CharacterBehavior");
            return null;
        }
        var weapons = new List<WeaponConfig>();
        foreach (var name in Loadout)
            if (content.Weapons.TryGetValue(name, out var w)) weapons.Add(w);
        if (weapons.Count == 0)
        {
            Log.Error("Armory: none of the loadout's weapons has a config");
            return null;
        }
        player.Init(weapons.ToArray());
        stage.AddComponent<ArmoryControls>(c => c.Player = player);
        return player;
    }

    private static void AddDummy(Engine engine, Vector3 position)
    {
        var go = new GameObject("Dummy") { Layer = Layers.Zombies };
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.7f, 1.6f, 0.6f);
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        go.AddComponent<SpriteRenderer>(r => r.SpriteName = ArmoryDummy.SpriteName);
        go.AddComponent<LifeBehavior>();
        go.AddComponent<ArmoryDummy>();
        engine.Add(go);
    }
}
