using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Services.Startup;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// Scene "SplashScene", the first of a run: the game's name over a night backdrop while the edition is decided,
/// and the sponsor's splash, hidden unless the sponsor edition is on. It needs no run-wide manager and only the
/// pictures of art/splash, so it draws while the rest of the game loads.
/// </summary>
public sealed class SplashScene : IContentProvider
{
    public const string Name = SplashManager.SceneName;
    public const string LogoSprite = "splash/logo";
    public const string SponsorSprite = "splash/sponsor";

    public void Register(GameContent content) { }

    public void RegisterScenes(GameContent content, Engine engine) => engine.Scenes.Register(Name, e => Build(content, e));

    /// <summary>
    /// What the splash shows before anything is decided: the night backdrop, the logo and the name. The window
    /// shows this same picture while the content loads, so the splash is the first thing a player sees.
    /// </summary>
    public static GameObject BuildLook()
    {
        var root = new GameObject(Name);
        var canvas = UiFactory.CreateCanvas(root, "SplashCanvas");
        var go = canvas.GameObject;
        ScreenLayout.Backdrop(go, ScreenLayout.Night);
        ScreenLayout.Picture(go, "Logo", LogoSprite, 0f, -60f, 520f, 360f);
        ScreenLayout.Label(go, "Name", "BRUME", 0f, 170f, 600f, 110f, 96f, ScreenLayout.Gold);
        return root;
    }

    public static void Build(GameContent content, Engine engine)
    {
        var root = BuildLook();
        root.AddComponent<TextureSetUse>(u => u.Set = GameBootstrap.SplashArt);
        var go = root.Transform.Find("SplashCanvas")!.GameObject;

        var sponsor = UiFactory.CreateImage(go, "Sponsor", SponsorSprite, new Color32(230, 120, 40));
        sponsor.RaycastTarget = false;
        sponsor.GameObject.SetActive(false);

        root.AddComponent<SplashManager>(s =>
        {
            s.imgSplash = sponsor;
            s.m_Promotion = PromotionWindow.Load(content.Root);
            s.m_Services = GameRun.Of(engine).Services;
        });
        engine.Add(root);
    }
}
