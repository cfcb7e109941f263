using Brume.Audio;
using Brume.DataBase;
using Brume.Launch;
using Brume.Loading;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.UI;
using Brume.Play;
using Brume.Play.Environment;
using Brume.Play.Input;
using Brume.Play.Pause;
using Brume.Templates.Hud;
using Brume.Weapons;
using Brume.Weapons.Explosions;

namespace Brume.Scenes;

/// <summary>
/// The play scene "SampleScene": the run-wide managers when the scene is opened on its own, the "Explotions"
/// object, the environment chooser, the play controller (zombies live under it), and the HUD with its controls
/// and results screens. The environment it builds brings the spawn points, the camera rig and the player's start.
/// </summary>
public static class PlayScene
{
    public const string Name = "SampleScene";
    public const string PlayControllerName = "GameBehavior";
    public const string HudName = "HUD";

    public static void Register(GameContent content, Engine engine, LevelContentProvider levels) =>
        engine.Scenes.Register(Name, e => Build(e, content, levels, GameRun.Of(e).TakeLevelToPlay()));

    /// <summary>Builds the scene; <paramref name="level"/> &gt; 0 is played instead of the level the map selected.</summary>
    public static void Build(Engine engine, GameContent content, LevelContentProvider levels, int level = 0)
    {
        Layers.Apply(engine.Physics());
        var catalogues = GameCatalogues.For(content);
        EnsureRunManagers(engine, content, level, catalogues.Profile);

        var explotions = content.GetTemplate(ExplotionManager.ObjectName);
        if (explotions != null) engine.Instantiate(explotions);
        else Log.Error($"{Name}: no '{ExplotionManager.ObjectName}' template");

        var chooser = new GameObject("EnvironmentSettings");
        var settings = chooser.AddComponent<EnvironmentSettings>();
        settings.m_Resources = content;
        if (levels.Levels != null) settings.m_Environment.AddRange(levels.Levels.Environments);
        engine.Add(chooser);

        var controller = new GameObject(PlayControllerName);
        controller.AddComponent<GameBehavior>(g =>
        {
            g.m_ItemDataBase = catalogues.Items;
            g.m_zombieOverlord = levels.Overlord(content);
            g._userData = catalogues.Profile;
            g.m_CharacterDataBase = catalogues.Characters;
            g.m_weaponsDataBase = catalogues.Weapons;
            g.m_EnvironmentSettings = settings;
            g.m_levelConfig = levels.Levels?.Config;
        });
        engine.Add(controller);

        var input = new GameObject("Input");
        input.AddComponent<InputPlayerBehavior>();
        engine.Add(input);

        // The HUD (with the keyboard, pad and bot controls); the results screens sit above it and share the
        // scene's event system.
        var hud = new GameObject(HudName);
        UiFactory.CreateEventSystem(hud);
        HudLayout.Build(engine, content, hud);
        var screens = PlaySceneScreens.Build(engine, hud);
        hud.AddChild("Pause").AddComponent<GamePause>(p => p.m_Screens = screens);
        engine.Add(hud);
    }

    /// <summary>
    /// The data and sound managers come with the first scene of a run; a play opened straight from the command
    /// line brings its own. Either way a level asked for from outside is selected here.
    /// </summary>
    private static void EnsureRunManagers(Engine engine, GameContent content, int level, UserData profile)
    {
        var levelManager = LevelManager.Instance;
        if (DataManager.Instance == null)
        {
            var template = content.GetTemplate(RunManagersProvider.DataManagerTemplate);
            if (template != null) levelManager = engine.Instantiate(template).GetComponent<LevelManager>();
        }
        if (SoundManager.Instance == null)
        {
            var template = content.GetTemplate(RunManagersProvider.SoundManagerTemplate);
            if (template != null) engine.Instantiate(template);
        }
        Services.ServicesProvider.EnsureManagers(engine, content);
        if (level <= 0) return;
        if (levelManager != null) levelManager.levelSelected = level;
        // The managers made here load when the scene wakes; the selection goes onto what they load.
        var launched = new GameObject(LaunchedLevel.ObjectName);
        launched.AddComponent<LaunchedLevel>(l =>
        {
            l.m_Level = level;
            l.m_UserData = profile;
        });
        engine.Add(launched);
    }
}
