/*
 * Checks what the stored sponsor-edition setting changes on screen and how the store popup behaves
 * as its scene loads. The cookie test adds its objects straight to the engine, while the popup
 * tests go through LoadPopupScene, which registers and loads a small map scene and hands back the
 * popup built in it. Settings are written before the objects join the engine, because the results
 * are read right after that with no frame run in between.
 */
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Services;
using Brume.Services.Startup;

namespace Brume.Tests.Services.Startup;

public class SponsorEditionTests
{
    /// <summary>
    /// Null leaves the key unwritten. Only 1 turns the edition on, so a check for "not zero" would
    /// wrongly pass 5 and -1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void TheCookieShowsOnlyInTheSponsorEdition(int? stored, bool cookie)
    {
        using var rig = new ServicesRig();
        if (stored is int v) rig.Settings.SetInt(SponsorEdition.Key, v);
        var go = new GameObject("Counter");
        var brain = go.AddChild("Brain");
        var cookieIcon = go.AddChild("Cookie");
        go.AddComponent<CookieChanger>(c =>
        {
            c.imgBrain = brain;
            c.imgCookie = cookieIcon;
        });
        rig.Engine.Add(go);

        Assert.Equal(!cookie, brain.ActiveSelf);
        Assert.Equal(cookie, cookieIcon.ActiveSelf);
    }

    /// <summary>
    /// Each call registers the scene again and builds new objects, so the result belongs to the
    /// latest load. LoadSceneNow runs the callback before it returns, which is why popup is set by
    /// then.
    /// </summary>
    private static PopupRAManager LoadPopupScene(ServicesRig rig)
    {
        PopupRAManager? popup = null;
        rig.Engine.Scenes.Register("Map", e =>
        {
            var root = new GameObject("Map");
            var bg = root.AddChild("Background").AddComponent<Image>(i => i.SpriteName = "ui/panel");
            popup = root.AddChild("StorePopup").AddComponent<PopupRAManager>(p =>
            {
                p.imgBg = bg;
                p.sprTamarindName = "splash/sponsor";
                p.m_Services = Brume.Launch.GameRun.Of(e).Services;
            });
            e.Add(root);
        });
        rig.Engine.Scenes.LoadSceneNow("Map");
        return popup!;
    }

    [Fact]
    public void TheStorePopupShowsTheFirstTimeItsSceneLoadsInARunOnly()
    {
        using var rig = new ServicesRig();
        Assert.True(LoadPopupScene(rig).GameObject.ActiveSelf);
        Assert.False(LoadPopupScene(rig).GameObject.ActiveSelf);
        Assert.False(LoadPopupScene(rig).GameObject.ActiveSelf);

        // A new rig over the same data folder acts as the next start of the game. The popup shows
        // again, so its "already shown" state must last for a run and not be kept in the folder.
        using var nextRun = new ServicesRig(rig.DataFolder);
        Assert.True(LoadPopupScene(nextRun).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "splash/sponsor")]
    [InlineData(0, "ui/panel")]
    public void TheSponsorEditionGivesTheStorePopupTheSponsorsBackground(int edition, string background)
    {
        using var rig = new ServicesRig();
        rig.Settings.SetInt(SponsorEdition.Key, edition);
        Assert.Equal(background, LoadPopupScene(rig).imgBg!.SpriteName);
    }

    [Theory]
    [InlineData(AppPlatform.Android, "https://example.org/download")]
    [InlineData(AppPlatform.LinuxDesktop, "https://example.org/store")]
    [InlineData(AppPlatform.IPhone, "https://example.org/store")]
    public void TheStoreButtonOpensThePageOfThePlatform(AppPlatform platform, string opened)
    {
        var services = new OutsideServices { StorePageAndroid = "https://example.org/download", StorePage = "https://example.org/store" };
        using var rig = new ServicesRig(services: services, platform: platform);

        LoadPopupScene(rig).btn_goToStore();

        // Single is used twice, so a press that starts nothing, starts two things or passes extra
        // arguments fails too.
        Assert.Equal(opened, Assert.Single(rig.Launcher.Started).ArgumentList.Single());
    }
}
