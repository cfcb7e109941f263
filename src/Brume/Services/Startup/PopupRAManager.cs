using Brume.Launch;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;

namespace Brume.Services.Startup;

/// <summary>
/// The store popup: shown the first time its scene loads in a run and never again in that run, with the sponsor's
/// background in the sponsor edition; its button opens the game's page in the store.
/// </summary>
public sealed class PopupRAManager : Component
{
    public Image? imgBg;

    /// <summary>The sponsor's background picture.</summary>
    public Sprite? sprTamarind;

    /// <summary>By name, for a picture the art pipeline has not loaded when the popup is built.</summary>
    public string? sprTamarindName;

    public OutsideServices m_Services = OutsideServices.None;

    /// <summary>True until the popup has been shown once in this run (kept by the run, not the process).</summary>
    public static bool isFirstCheck
    {
        get => GameRun.Current.StorePopupPending;
        set => GameRun.Current.StorePopupPending = value;
    }

    protected override void Awake()
    {
        if (SponsorEdition.IsOn(Engine) && imgBg != null)
        {
            if (sprTamarind != null) imgBg.Sprite = sprTamarind;
            else if (sprTamarindName != null) imgBg.SpriteName = sprTamarindName;
        }
        var run = GameRun.Of(Engine);
        if (run.StorePopupPending) run.StorePopupPending = false;
        else GameObject.SetActive(false);
    }

    /// <summary>The download page on Android, the store page anywhere else.</summary>
    public void btn_goToStore()
    {
        var runtime = Engine.GetSystem<AppRuntime>();
        if (runtime == null) return;
        runtime.OpenUrl(StorePageFor(runtime.Platform, m_Services));
    }

    public void CloseButtonOnClick() => GameObject.SetActive(false);

    /// <summary>The address the store button opens on this platform ("" when none is configured).</summary>
    public static string StorePageFor(AppPlatform platform, OutsideServices services) =>
        platform == AppPlatform.Android ? services.StorePageAndroid : services.StorePage;
}
