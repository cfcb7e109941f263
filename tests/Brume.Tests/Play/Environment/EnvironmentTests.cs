/*
 * Checks how a level number leads to an environment record, and what a built environment must give
 * a level: a controller, a camera, spawn points and a scrolling background. The selection rule is
 * tried on a small hand-made table, then on the loaded game content for levels 1 to 100. The
 * camera and background tests place single objects in an engine of their own, advance one frame,
 * and read the result from the draw list.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Play.Environment;
using Brume.Templates.Environments;

namespace Brume.Tests.Play.Environment;

public class EnvironmentTests
{
    private static EnvironmentSettings Settings(params (int min, int max, string path)[] records)
    {
        var s = new EnvironmentSettings();
        foreach (var r in records) s.m_Environment.Add(new EnvironmentData { minLevel = r.min, maxLevel = r.max, path = r.path });
        return s;
    }

    [Theory]
    [InlineData(1, "a")]   // minLevel itself
    [InlineData(10, "a")]  // maxLevel itself
    [InlineData(11, "b")]
    [InlineData(15, "b")]  // covered by b and c: the first listed wins
    [InlineData(20, "b")]
    [InlineData(21, "c")]
    [InlineData(0, "a")]   // covered by none: the first record
    [InlineData(99, "a")]
    public void TheFirstRecordCoveringTheLevelIsChosenElseTheFirst(int level, string path)
    {
        // Records b and c overlap from 15 to 20, so level 15 shows that list order decides, while
        // 21 is past b's end and reaches c.
        var s = Settings((1, 10, "a"), (11, 20, "b"), (15, 30, "c"));
        Assert.Equal(path, s.RecordFor(level)!.path);
    }

    [Fact]
    public void EveryLevelHasItsOwnEnvironmentWithControllerAndSpawnPoints()
    {
        var content = GameContent.Load();
        var levels = LevelContentProvider.LevelsOf(content)!;
        var engine = new Brume.Platform.Core.Engine(3);
        var settings = new GameObject("settings").AddComponent<EnvironmentSettings>();
        settings.m_Resources = content;
        settings.m_Environment.AddRange(levels.Environments);
        engine.Add(settings.GameObject);

        var seen = new HashSet<string>();
        for (int level = 1; level <= 100; level++)
        {
            var record = settings.RecordFor(level)!;
            // RecordFor answers with the first record when none covers the level, so getting a
            // record proves nothing by itself; Covers tells a real match from that fallback.
            Assert.True(record.Covers(level), $"level {level} falls back to the first record");
            seen.Add(record.path);
        }
        Assert.True(seen.Count >= 4, "at least four environments share the levels");

        foreach (var path in seen)
        {
            // Several levels share a path, so the first level of the path's first record stands
            // for them and each environment is built once.
            var level = levels.Environments.First(r => r.path == path).minLevel;
            var env = settings.InstantiateLevel(level)!;
            var controller = env.GetComponentInChildren<LevelController>(true)!;
            Assert.NotNull(controller.PlayerSpawnPoint);
            Assert.NotNull(controller.MainCamera);
            Assert.True(controller.cameraPerspective!.ActiveSelf, "the parallax view is shown");
            // The old environment is destroyed and a frame is run before the next one is built,
            // because all of them go through the same engine.
            engine.Destroy(env);
            engine.Tick(0.02f);
        }
    }

    [Fact]
    public void SpawnPointsFlankTheFieldAndEachNextOneChangesSideAndLane()
    {
        var levels = LevelContentProvider.LevelsOf(GameContent.Load())!;
        foreach (var layout in levels.Layouts)
        {
            var env = EnvironmentTemplate.Build(layout);
            var engine = new Brume.Platform.Core.Engine(1);
            engine.Add(env);
            var points = engine.FindGameObjectsWithTag(EnvironmentTemplate.RespawnTag);
            Assert.True(points.Length >= 6, layout.path);
            var lanes = new HashSet<float>();
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i].Transform.Position;
                // Zombies enter from beyond the left or right end of the field, but at a depth
                // inside it, so X must lie out of range and Z within it.
                Assert.True(p.X < layout.field.minX || p.X > layout.field.maxX, $"{layout.path}: spawn {i} is outside the field's ends");
                Assert.InRange(p.Z, layout.field.minZ, layout.field.maxZ);
                lanes.Add(p.Z);
                // The index wraps round, so the last point is compared with the first: with six
                // points, i = 5 is checked against point 0. Sides therefore keep alternating when
                // the rotation starts again, which only an even number of points can satisfy.
                var next = points[(i + 1) % points.Length].Transform.Position;
                Assert.True(MathF.Sign(p.X) != MathF.Sign(next.X), $"{layout.path}: spawns {i} and {i + 1} are on one side");
                Assert.NotEqual(p.Z, next.Z);
            }
            Assert.True(lanes.Count >= 4, $"{layout.path}: zombies come in at least four depth lanes");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(40f, 5.5f)]
    [InlineData(-40f, -5.5f)]
    public void FollowCameraCentresTheViewOnItsTargetWithinTheField(float targetX, float cameraX)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var target = new GameObject("player");
        // Z is set to 1.5 so that the last check means something: the rig must stay at Z 0 and
        // follow the target in X only.
        target.Transform.LocalPosition = new Vector3(targetX, 0f, 1.5f);
        engine.Add(target);
        var rig = new GameObject("rig");
        var cam = rig.AddComponent<FollowCamera>();
        // These limits clamp the view: a target at 40 leaves the camera at 5.5, while one at 3 is
        // followed exactly.
        cam.m_MinX = -5.5f;
        cam.m_MaxX = 5.5f;
        engine.Add(rig);
        var controller = new GameObject("level").AddComponent<LevelController>();
        controller.MainCamera = cam;
        controller.SetObjectToFollow(target.Transform);
        engine.Tick(0.02f);
        Assert.Equal(cameraX, engine.DrawList.View.CameraX);
        Assert.Equal(cameraX, rig.Transform.Position.X);
        Assert.Equal(0f, rig.Transform.Position.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7.3f)]
    [InlineData(-123.4f)]
    public void RepeatingLayersCoverTheScreenAndDriftByTheirFactor(float cameraX)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine);
        // Both sprites have a centred pivot and 100 pixels to the unit; the pixel sums below rest
        // on these two values.
        engine.DrawList.Textures.AddSprite(new Sprite("bg/far", 0, new RectF(0, 0, 2560, 720), 0.5f, 0.5f, 100f));
        engine.DrawList.Textures.AddSprite(new Sprite("bg/sky", 0, new RectF(0, 0, 1280, 720), 0.5f, 0.5f, 100f));
        var go = new GameObject("parallax");
        var p = go.AddComponent<ParallaxBackground>();
        p.m_Layers.Add(new ParallaxLayer { Sprite = "bg/sky", Factor = 0f, Repeat = false, Depth = 2f });
        p.m_Layers.Add(new ParallaxLayer { Sprite = "bg/far", Factor = 0.25f, Depth = 1f });
        engine.Add(go);
        engine.DrawList.View.CameraX = cameraX;
        host.RunFrame();

        var cmds = engine.DrawList.Commands.ToArray();
        Assert.All(cmds, c => Assert.Equal(DrawLayer.Background, c.Layer));
        // Single also proves that a layer with Repeat off is drawn just once. Its factor is 0, so
        // it stays at the screen centre (640, 360) for every camera position.
        var sky = cmds.Single(c => c.Width == 1280f);
        Assert.Equal((640f, 360f), (sky.X, sky.Y));
        var tiles = cmds.Where(c => c.Width == 2560f).OrderBy(c => c.X).ToArray();
        // X is a tile's centre, so its edges lie 1280 pixels, half its width, to either side. The
        // first left edge must be at or before 0 and the last right edge at or past the screen
        // width of 1280.
        float left = tiles[0].X - 1280f;
        Assert.True(left <= 0f && tiles[^1].X + 1280f >= 1280f, "the layer covers the screen");
        for (int i = 1; i < tiles.Length; i++) Assert.Equal(2560f, tiles[i].X - tiles[i - 1].X, 2);
        // The tile seams sit where the camera times the factor puts them.
        float expectedSeam = 640f - 1280f - cameraX * 0.25f * 100f;
        // Any whole number of tiles between the two seams is fine, so only the remainder counts.
        // C# keeps the sign of the dividend in %, hence the added 2560 and the second %. A tiny
        // negative error ends up just below 2560, which is why the check accepts both ends of the
        // range.
        float offset = ((left - expectedSeam) % 2560f + 2560f) % 2560f;
        Assert.True(offset < 0.05f || offset > 2559.95f, $"seam off by {offset}");
        Assert.True(sky.Depth > tiles[0].Depth, "the sky draws behind the far layer");
    }
}
