using System.Collections;
using Brume.Launch;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Platform.Web;
using ScreenMgr;

namespace Brume.Services.Consent;

/// <summary>
/// The consent step before the intro: a player who accepted once goes straight on; otherwise the advertising
/// service is asked whether the request comes from the EEA. Outside it the game goes on as soon as the answer
/// arrives; inside it, or when the answer is missing, unreadable or never comes, the consent popup asks the player
/// to accept and play, so a player can always get past it. Going on shows the screen "Presentation".
/// </summary>
public sealed class GdprController : Component
{
    public const string PlayerPrefsKeyAccepted = "GDPR_Accepted";
    public const string Is_Eu = "GDPR_IsEu";
    public const string PresentationScreen = "Presentation";
    public const string LegacyPreferencesFile = "ConsentSDK";
    public const string LegacyAcceptedKey = "consentAccepted";

    /// <summary>The consent popup; hidden when the controller is created.</summary>
    public GameObject? popupContainer;

    /// <summary>The "checking" line under the game's name; hidden once the popup asks, so it does not say the game is
    /// still starting while it waits for the player.</summary>
    public GameObject? statusLine;

    /// <summary>The advertising service's vendor-configuration address; the run's setting when not set.</summary>
    public string? UrlGoogleService;

    /// <summary>Seconds the EEA request may take; 0 means none. The run's setting when negative.</summary>
    public int TimeOut = -1;

    /// <summary>The request in flight, if any (tests wait on it).</summary>
    public bool IsAsking { get; private set; }

    /// <summary>The privacy policy's address: the run's setting.</summary>
    public static string PrivacyPolicyUrl => Engine.CurrentOrNull is { } e ? GameRun.Of(e).Services.PrivacyPolicyUrl : "";

    protected override void Awake()
    {
        popupContainer?.SetActive(false);
        var services = GameRun.Of(Engine).Services;
        UrlGoogleService ??= OutsideServices.Endpoint(services.ConsentUrl, "getconfig/pubvendors");
        if (TimeOut < 0) TimeOut = services.ConsentTimeoutSeconds;
    }

    protected override void Start()
    {
        var settings = Engine.GetSystem<PlayerSettings>();
        if (IsConsentAcceptedLegacy())
        {
            settings?.SetInt(PlayerPrefsKeyAccepted, 1);
            settings?.Save();
        }
        if (settings?.GetInt(PlayerPrefsKeyAccepted, 0) == 1)
        {
            fireConsentAccepted();
            return;
        }
        StartCoroutine(EeaRoutine());
    }

    private IEnumerator EeaRoutine()
    {
        bool showPopup = true;
        IsAsking = true;
        using (var request = WebRequest.Get(UrlGoogleService ?? "", Math.Max(0, TimeOut)))
        {
            yield return request.SendWebRequest(Engine);
            if (!request.IsNetworkError)
            {
                Log.Info("eu web: " + request.Text);
                var answer = ConsentJson.Read(request.Text);
                if (answer != null)
                {
                    var settings = Engine.GetSystem<PlayerSettings>();
                    settings?.SetInt(Is_Eu, answer.isUe ? 1 : 0);
                    settings?.Save();
                    if (!answer.isUe)
                    {
                        fireConsentAccepted();
                        showPopup = false;
                    }
                    Log.Info("is_eu: " + (answer.isUe ? "True" : "False"));
                }
            }
        }
        IsAsking = false;
        if (!showPopup) yield break;
        Log.Info("Consent: the popup asks the player");
        statusLine?.SetActive(false);
        popupContainer?.SetActive(true);
    }

    /// <summary>Going on: the presentation alone on the scene's screen manager.</summary>
    private void fireConsentAccepted()
    {
        var manager = FindObjectOfType<ScreenManager>();
        if (manager == null)
        {
            Log.Error($"{this}: no screen manager to show \"{PresentationScreen}\" on");
            return;
        }
        manager.HideAllAndShow(PresentationScreen);
    }

    public void AcceptAndPlay_Click()
    {
        var settings = Engine.GetSystem<PlayerSettings>();
        settings?.SetInt(PlayerPrefsKeyAccepted, 1);
        settings?.Save();
        fireConsentAccepted();
    }

    public void PrivacyPolicy_Click() => OpenPrivacyPolicy();

    /// <summary>Opens the privacy policy in the browser, or, with no address configured, shows the game's own notice.</summary>
    public static void OpenPrivacyPolicy()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        string url = PrivacyPolicyUrl;
        if (url.Length > 0 && engine.GetSystem<AppRuntime>() is { } runtime)
        {
            runtime.OpenUrl(url);
            return;
        }
        PrivacyNotice.Show(engine);
    }

    /// <summary>Erases the acceptance and the EU flag, writes the settings and closes the game.</summary>
    public static void RevokeConsent()
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        var settings = engine.GetSystem<PlayerSettings>();
        settings?.DeleteKey(PlayerPrefsKeyAccepted);
        settings?.DeleteKey(Is_Eu);
        settings?.Save();
        if (engine.GetSystem<AppRuntime>() is { } runtime) runtime.Quit();
        else engine.Quit();
    }

    /// <summary>The consent given through earlier versions of the app; only the phone keeps one, so elsewhere it is false.</summary>
    public static bool IsConsentAcceptedLegacy()
    {
        var runtime = Engine.CurrentOrNull?.GetSystem<AppRuntime>();
        if (runtime == null || runtime.Platform != AppPlatform.Android) return false;
        bool accepted = runtime.NativePreferences?.GetBool(LegacyPreferencesFile, LegacyAcceptedKey, false) ?? false;
        Log.Info("Legacy consent sdk consentAccepted: " + (accepted ? "True" : "False"));
        return accepted;
    }
}
