using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Video;
using Brume.Services.Consent;
using Brume.Services.Video;
using Brume.Templates.Shop;
using Language;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// Scene "InitScene": the consent step, then the screen "Presentation" with the intro, which leads to the level
/// map. The first screen shows the game's name while consent is checked; its consent popup appears only when the
/// player has to answer. The run-wide managers come with it, so the intro's music follows the saved music setting.
/// </summary>
public sealed class InitScene : IContentProvider
{
    public const string Name = "InitScene";
    public const string ConsentScreen = "Consent";
    public const string PresentationScreen = GdprController.PresentationScreen;

    public void Register(GameContent content) { }

    public void RegisterScenes(GameContent content, Engine engine) => engine.Scenes.Register(Name, e => Build(content, e));

    public static void Build(GameContent content, Engine engine)
    {
        HomeScene.AddRunManagers(content, engine);
        var root = new GameObject(Name);
        UiFactory.CreateEventSystem(root);
        var canvas = UiFactory.CreateCanvas(root, "InitCanvas");
        var managerObject = UiFactory.CreateRect(canvas.GameObject, "Screens").GameObject;
        var manager = managerObject.AddComponent<ScreenManager>(m => m.instantCancelButton = true);

        var consent = Consent(managerObject, out var popup, out var status, out var gdpr);
        manager.defaultScreen = consent;
        Presentation(managerObject, VideoClips.Get(content, VideoClips.Intro), HomeScene.Name);
        StandardScreens.AddGenericPopup(managerObject);
        ShopLayout.AddFocusFrame(canvas.GameObject);
        engine.Add(root);

        // After the screens, so the screen manager knows them before consent may go on in the first frame.
        var controller = new GameObject("GdprController");
        controller.AddComponent<GdprController>(g =>
        {
            g.popupContainer = popup;
            g.statusLine = status;
        });
        engine.Add(controller);
        gdpr.Controller = controller.GetComponent<GdprController>();
    }

    /// <summary>"Consent": the game's name while the answer is awaited, and the popup asking to accept and play.</summary>
    private static NormalScreen Consent(GameObject parent, out GameObject popup, out GameObject status, out ConsentButtons buttons)
    {
        var screen = ScreenLayout.ScreenRoot<NormalScreen>(parent, ConsentScreen, ScreenManager.LayerPriority.Normal, hideCurrent: true);
        var go = screen.GameObject;
        go.AddComponent<TextureSetUse>(u => u.Set = GameBootstrap.SplashArt);
        ScreenLayout.Backdrop(go, ScreenLayout.Night);
        ScreenLayout.Picture(go, "Logo", SplashScene.LogoSprite, 0f, -60f, 520f, 360f);
        ScreenLayout.Label(go, "Name", "BRUME", 0f, 170f, 600f, 110f, 96f, ScreenLayout.Gold);
        // The label with its shadow: the holder, not the front text alone.
        status = ScreenLayout.Label(go, "Status", GameTexts.Get("consent_checking"), 0f, 290f, 600f, 40f, 24f, ScreenLayout.Muted)
            .Transform.Parent!.GameObject;

        popup = UiFactory.CreateRect(go, "ConsentPopup").GameObject;
        ScreenLayout.Veil(popup);
        var panel = ScreenLayout.Panel(popup, "Panel", 0f, 0f, 760f, 500f);
        ScreenLayout.Label(panel, "Title", GameTexts.Get("consent_title"), 0f, -180f, 680f, 64f, 44f, ScreenLayout.Gold);
        ScreenLayout.Label(panel, "Body", GameTexts.Get("consent_body"), 0f, -60f, 660f, 150f, 26f);
        buttons = popup.AddComponent<ConsentButtons>();
        var accept = ScreenLayout.TextButton(panel, "AcceptAndPlay", GameTexts.Get("consent_accept"), "ui/button_green", 0f, 70f, 420f, 96f,
            buttons.AcceptAndPlay, 36f);
        ScreenLayout.TextButton(panel, "PrivacyPolicy", GameTexts.Get("consent_privacy"), "ui/button_blue", 0f, 170f, 360f, 70f,
            buttons.PrivacyPolicy, 24f);
        // When the popup appears its accept button takes the focus, so Enter or the pad's A accepts as a click does.
        popup.AddComponent<SelectOnEnable>(f => f.m_Target = accept);
        screen.defaultSelection = accept;
        popup.SetActive(false);
        return screen;
    }

    /// <summary>"Presentation": the intro over the whole screen, its captions, and the skip button.</summary>
    public static NormalScreen Presentation(GameObject parent, VideoClip? clip, string nextScene)
    {
        var screen = ScreenLayout.ScreenRoot<NormalScreen>(parent, PresentationScreen, ScreenManager.LayerPriority.Normal, hideCurrent: true);
        var go = screen.GameObject;
        ScreenLayout.Backdrop(go, Color32.Black);
        var picture = UiFactory.CreateRect(go, "Video").GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var player = go.AddComponent<VideoPlayer>(p =>
        {
            p.Clip = clip;
            p.TargetImage = picture;
        });
        var ui = go.AddComponent<PresentationUI>(p =>
        {
            p.m_VideoPlayer = player;
            p.m_NextScene = nextScene;
        });
        VideoOverlay(go, player);
        var skip = ScreenLayout.TextButton(go, "Skip", GameTexts.Get("video_skip"), "ui/button_grey", 530f, 300f, 180f, 64f,
            ui.SkipButtonOnClick, 28f);
        skip.Navigation = NavigationMode.None;
        ScreenLayout.Label(go, "SkipHint", GameTexts.Get("video_skip_hint"), 220f, 300f, 420f, 30f, 18f, ScreenLayout.Muted, TextAlign.Right);
        go.AddComponent<DismissKeys>(k => k.OnDismiss = ui.SkipButtonOnClick);
        return screen;
    }

    /// <summary>The caption under the picture and the title in its middle, following the video's time.</summary>
    public static void VideoOverlay(GameObject parent, VideoPlayer player)
    {
        var subtitle = ScreenLayout.Label(parent, "Subtitle", "", 0f, 232f, 1160f, 84f, 30f, ScreenLayout.Cream);
        var title = ScreenLayout.Label(parent, "Title", "", 0f, -20f, 1100f, 180f, 150f, ScreenLayout.Gold);
        parent.AddComponent<VideoCaption>(c =>
        {
            c.m_VideoPlayer = player;
            c.m_Subtitle = subtitle;
            c.m_Title = title;
        });
    }
}
