using Brume.DataBase;
using Brume.Launch;
using Brume.Loading;
using Brume.Options.Ui;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Services;
using Brume.Services.Video;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// Scene "HomeScene": the level map (the default screen) with the currency counters, the settings and the
/// promotional-code buttons, and the screens it opens: "GamePreparation", "Loading", "GenericPopup", "Config"
/// (with "Options" behind it) and "CodePopup". The run-wide data and sound managers come with it; copies of ones already alive remove
/// themselves.
/// </summary>
public sealed class HomeScene : IContentProvider
{
    public const string Name = "HomeScene";

    public void Register(GameContent content) { }

    public void RegisterScenes(GameContent content, Engine engine) => engine.Scenes.Register(Name, e => Build(content, e));

    public static void Build(GameContent content, Engine engine)
    {
        AddRunManagers(content, engine);
        var catalogues = GameCatalogues.For(content);
        var root = new GameObject(Name);
        root.AddComponent<TextureSetUse>(u => u.Set = GameBootstrap.MapArt);
        UiFactory.CreateEventSystem(root);
        var canvas = UiFactory.CreateCanvas(root, "HomeCanvas");
        var managerObject = UiFactory.CreateRect(canvas.GameObject, "Screens").GameObject;
        var manager = managerObject.AddComponent<ScreenManager>(m =>
        {
            m.alwaysOnSelection = true;
            m.instantCancelButton = true;
        });

        manager.defaultScreen = HomeSceneMap.Build(managerObject, catalogues.Profile);
        FinalVideoPanel.Build(manager.defaultScreen.GameObject, VideoClips.Get(content, VideoClips.Final));
        PreGameScreen.Build(managerObject, catalogues);
        UpgradeCharacterScreen.Build(managerObject, catalogues);
        WeaponSelectionScreen.Build(managerObject, catalogues);
        HomeSceneMenus.Settings(managerObject);
        OptionsScreen.Build(managerObject);
        HomeSceneCodePopup.Build(managerObject, content, catalogues);
        GameServicesScreens.Add(managerObject);
        StandardScreens.AddGenericPopup(managerObject);
        StandardScreens.Loading(managerObject);
        root.AddComponent<CheckSocialLogin>();
        if (engine.GetSystem<AppRuntime>()?.DebugTools == true) GameDebugPanel.Build(canvas.GameObject, catalogues.Profile);
        StorePopup.Build(canvas.GameObject, GameRun.Of(engine).Services, engine.GetSystem<AppRuntime>()?.Platform ?? AppPlatform.LinuxDesktop);
        ShopLayout.AddFocusFrame(canvas.GameObject);
        root.AddComponent<OptionsReopen>(r => r.m_Screens = manager);
        engine.Add(root);
    }

    /// <summary>The data manager (saved record and levels) and the sound manager, first in the scene so they wake first.</summary>
    public static void AddRunManagers(GameContent content, Engine engine)
    {
        foreach (var name in new[] { RunManagersProvider.DataManagerTemplate, RunManagersProvider.SoundManagerTemplate })
        {
            var template = content.GetTemplate(name);
            if (template != null) engine.Instantiate(template);
            else Log.Error($"{Name}: the content has no '{name}' template.");
        }
        ServicesProvider.EnsureManagers(engine, content);
    }
}
