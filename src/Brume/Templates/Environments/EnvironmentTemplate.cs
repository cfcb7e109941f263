using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Play.Environment;

namespace Brume.Templates.Environments;

/// <summary>
/// Builds a level environment from its layout: the root with its <see cref="LevelController"/> and
/// <see cref="PlayField"/>, the parallax backdrop (shown through the controller), the scenery, the player's spawn
/// point, the zombies' spawn points tagged "Respawn" in their order of use, and the camera rig.
/// </summary>
public static class EnvironmentTemplate
{
    public const string RespawnTag = "Respawn";

    /// <summary>Screen rows where the ground picture starts and ends at the default ground line; the backdrops end behind it.</summary>
    public const float GroundTop = 460f;

    public const float GroundBottom = 720f;

    public static ObjectTemplate Create(EnvironmentLayout layout) => new(layout.path, () => Build(layout));

    public static GameObject Build(EnvironmentLayout layout)
    {
        var root = new GameObject("Environment " + layout.path);
        // The environment's art folder is its texture set: loaded while the level plays, let go when it ends.
        root.AddComponent<TextureSetUse>(u => u.Set = layout.path);
        var field = root.AddComponent<PlayField>();
        field.m_MinX = layout.field.minX;
        field.m_MaxX = layout.field.maxX;
        field.m_MinZ = layout.field.minZ;
        field.m_MaxZ = layout.field.maxZ;

        var backdrop = root.AddChild("Parallax");
        var parallax = backdrop.AddComponent<ParallaxBackground>();
        // The sky stays put; the scenery moves with the ground line.
        float shift = layout.groundScreenY - WorldView.DefaultGroundScreenY;
        AddLayer(parallax, layout.path + "/sky", 0f, 0f, false, 1003f);
        AddLayer(parallax, layout.path + "/far", layout.farFactor, shift, true, 1002f);
        AddLayer(parallax, layout.path + "/near", layout.nearFactor, shift, true, 1001f);
        AddLayer(parallax, layout.path + "/ground", 1f, GroundTop + shift, true, 1000f);
        if (layout.foreground.Length > 0)
            AddLayer(parallax, layout.path + "/" + layout.foreground, 1f, GroundBottom + shift - 4f, true, 999f);
        backdrop.SetActive(false);

        var scenery = root.AddChild("Props");
        for (int i = 0; i < layout.props.Count; i++)
        {
            var prop = layout.props[i];
            var go = scenery.AddChild(prop.sprite, new Vector3(prop.x, 0f, prop.z));
            go.Transform.LocalScale = new Vector3(prop.scale, prop.scale, 1f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SpriteName = layout.path + "/" + prop.sprite;
            sr.FlipX = prop.flip;
        }

        var playerSpawn = root.AddChild("PlayerSpawnPoint", layout.playerSpawn);

        var spawns = root.AddChild("SpawnPoints");
        for (int i = 0; i < layout.spawnPoints.Count; i++)
        {
            var p = layout.spawnPoints[i];
            var point = spawns.AddChild($"Respawn {i + 1} ({(p.X < 0 ? "left" : "right")})", p);
            point.Tag = RespawnTag;
        }

        var rig = root.AddChild("CameraRig");
        var cam = rig.AddComponent<FollowCamera>();
        cam.m_GroundScreenY = layout.groundScreenY;
        float halfView = WorldView.VirtualWidth * 0.5f / 100f;
        cam.m_MinX = layout.field.minX + halfView - 0.5f;
        cam.m_MaxX = layout.field.maxX - halfView + 0.5f;

        var controller = root.AddComponent<LevelController>();
        controller.m_useParallax = layout.useParallax;
        controller.cameraPerspective = backdrop;
        controller.MainCamera = cam;
        controller.PlayerSpawnPoint = playerSpawn.Transform;
        return root;
    }

    private static void AddLayer(ParallaxBackground parallax, string sprite, float factor, float top, bool repeat, float depth) =>
        parallax.m_Layers.Add(new ParallaxLayer { Sprite = sprite, Factor = factor, Top = top, Repeat = repeat, Depth = depth });
}
