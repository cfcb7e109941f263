using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Services;
using Brume.Services.Consent;
using Brume.Tests.Support;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Tests.Services.Consent;

/// <summary>Answers of the phone's own preference files, for the legacy consent.</summary>
public sealed class FixedNativePreferences : INativePreferences
{
    public readonly Dictionary<(string File, string Key), bool> Values = new();

    public bool GetBool(string file, string key, bool defaultValue) => Values.TryGetValue((file, key), out var v) ? v : defaultValue;
}

/// <summary>
/// The consent step as the game lays it out: a screen manager whose default screen holds the consent popup, the
/// screen "Presentation", and the controller after them, asking the given advertising service.
/// </summary>
public sealed class ConsentRig : IDisposable
{
    public ConsentRig(string? consentUrl, string? dataFolder = null, AppPlatform platform = AppPlatform.LinuxDesktop, bool legacyAccepted = false,
        int timeout = 30, bool messagePopup = false)
    {
        Rig = new ServicesRig(dataFolder, new OutsideServices { ConsentUrl = consentUrl ?? "", ConsentTimeoutSeconds = timeout }, platform);
        Rig.Runtime.NativePreferences = new FixedNativePreferences
        {
            Values = { [(GdprController.LegacyPreferencesFile, GdprController.LegacyAcceptedKey)] = legacyAccepted },
        };
        var root = new GameObject("InitScene");
        var managerObject = root.AddChild("Screens");
        Manager = managerObject.AddComponent<ScreenManager>();
        var consent = ScreenLayout.ScreenRoot<NormalScreen>(managerObject, "Consent", ScreenManager.LayerPriority.Normal, hideCurrent: true);
        Popup = consent.GameObject.AddChild("ConsentPopup");
        Presentation = ScreenLayout.ScreenRoot<NormalScreen>(managerObject, GdprController.PresentationScreen, ScreenManager.LayerPriority.Normal,
            hideCurrent: true);
        Manager.defaultScreen = consent;
        if (messagePopup) StandardScreens.AddGenericPopup(managerObject);
        Rig.Engine.Add(root);
        var controller = new GameObject("GdprController");
        Controller = controller.AddComponent<GdprController>(g => g.popupContainer = Popup);
        Rig.Engine.Add(controller);
    }

    public ServicesRig Rig { get; }

    public ScreenManager Manager { get; }

    public GameObject Popup { get; }

    public NormalScreen Presentation { get; }

    public GdprController Controller { get; }

    public bool PresentationShown => Manager.Current == Presentation;

    /// <summary>Runs until the controller has its answer and the screen manager has applied what it asked.</summary>
    public void Settle()
    {
        Rig.Host.RunFrame();
        Assert.True(HostPump.RunUntil(Rig.Host, () => !Controller.IsAsking, 60), "the EEA request ended");
        Rig.Host.RunSeconds(0.3f);
    }

    public void Dispose() => Rig.Dispose();
}
