/*
 * Compares game content loaded on background threads during startup with the same content loaded
 * directly, and checks which textures are wanted at once. LoadBehindTheSplash begins a load,
 * installs it into a new engine and returns the content found on that engine's GameRun. The cache
 * folder is shared by all loads within a test, so the first finds it empty and later ones find
 * what it left. Dispose deletes it, so a load must have finished by then.
 */
using Brume.Desktop.Hosting;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Hosting;

public sealed class StartupLoadTests : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "brume-startup-load-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_cache)) Directory.Delete(_cache, true);
    }

    private GameContent LoadBehindTheSplash()
    {
        var load = StartupLoad.Begin(_cache);
        var engine = new Engine(1);
        // Install reports failure through its result, and its error text becomes the assertion
        // message.
        Assert.True(load.Install(engine, new GameLaunch(new LaunchOptions()), out var error), error);
        return GameRun.Of(engine).Content!;
    }

    [Fact]
    public void ContentLoadedOnWorkersColdOrFromTheCacheIsTheContentLoadedOnThisThread()
    {
        // The reference copy, loaded on the test's own thread without StartupLoad.
        var here = GameBootstrap.LoadContent();
        // First with an empty cache (the sounds synthesised beside the rest), then with the cache that left.
        var cold = LoadBehindTheSplash();
        var warm = LoadBehindTheSplash();
        // The cold load must take no clip from the cache and the warm one every clip, which proves
        // the second run used it.
        Assert.Equal((0, here.Sounds!.Ids.Count), (cold.Sounds!.CachedClips, warm.Sounds!.CachedClips));
        foreach (var loaded in new[] { cold, warm })
        {
            // Names are sorted on both sides, so the order in which they were loaded does not
            // matter.
            Assert.Equal(here.TemplateNames.Order(StringComparer.Ordinal), loaded.TemplateNames.Order(StringComparer.Ordinal));
            Assert.Equal(here.Characters.Keys.Order(), loaded.Characters.Keys.Order());
            Assert.Equal(here.Weapons.Keys.Order(), loaded.Weapons.Keys.Order());
            Assert.Equal(here.Sounds.Ids, loaded.Sounds!.Ids);
            foreach (var id in here.Sounds.Ids) Assert.Equal(here.GetClip(id)!.Pcm, loaded.GetClip(id)!.Pcm);
            // The two loads hold separate objects, so sounds are matched by name; a weapon without
            // one must have none in both.
            foreach (var w in here.Weapons.Values) Assert.Equal(w.Sound?.Name, loaded.Weapons[w.WeaponName].Sound?.Name);
        }
    }

    [Fact]
    public void The_art_a_scene_holds_waits_for_that_scene_from_the_moment_the_layout_is_in()
    {
        var load = StartupLoad.Begin(_cache);
        var textures = new TextureRegistry();
        load.InstallArt(textures);

        // What the loading frames would otherwise upload, one page of every environment, the map and the splash.
        var sets = textures.Textures.Where(t => t.Width > 0).GroupBy(t => textures.IsWanted(t))
            .ToDictionary(g => g.Key, g => g.Select(t => t.Set).ToHashSet(StringComparer.Ordinal));
        // The groups are keyed by IsWanted: sets[false] names the art that waits for its scene,
        // sets[true] the art wanted at once. Textures of zero width were left out.
        Assert.Contains("environments/forest", sets[false]);
        Assert.Contains(GameBootstrap.MapArt, sets[false]);
        Assert.Contains(GameBootstrap.SplashArt, sets[false]);
        Assert.Contains("ui", sets[true]);
        // One environment page in the wanted group is enough to fail, whichever environment it
        // belongs to.
        Assert.DoesNotContain(sets[true], s => s.StartsWith(GameBootstrap.EnvironmentArt, StringComparison.Ordinal));
        // The content and the sounds go on loading into the cache folder; they finish before it is removed.
        Assert.True(SpinWait.SpinUntil(() => load.IsDone, TimeSpan.FromMinutes(2)));
    }
}
