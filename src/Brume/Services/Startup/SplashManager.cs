using System.Collections;
using System.Text.Json;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Web;

namespace Brume.Services.Startup;

/// <summary>
/// The splash scene's decision, once per installation, of the edition: inside the promotion window the player's
/// country is looked up and a sponsor country gets the sponsor edition and its splash for a few seconds; outside
/// it, or once decided, no request is sent. Then "InitScene" is loaded, but only while "SplashScene" is still the
/// active scene, so a late timer never pulls the player out of a scene they reached meanwhile.
/// </summary>
public sealed partial class SplashManager : Component
{
    public const string SceneName = "SplashScene";
    public const string NextSceneName = "InitScene";

    /// <summary>The sponsor's splash picture; its object is shown only in the sponsor edition.</summary>
    public Image? imgSplash;

    public PromotionWindow m_Promotion = new();

    public OutsideServices m_Services = OutsideServices.None;

    /// <summary>The device's calendar clock; the runtime's when not set. Without one the window counts as closed.</summary>
    public IWallClock? m_Clock;

    /// <summary>Set to "N/A" when a lookup ends, whatever its result.</summary>
    private string _countryCode = "";

    public string CountryCode => _countryCode;

    /// <summary>The lookup in flight, if any (tests wait on it).</summary>
    public bool IsLookingUp { get; private set; }

    protected override void Awake() => StartCoroutine(CountryRoutine());

    private IEnumerator CountryRoutine()
    {
        var settings = Engine.GetSystem<PlayerSettings>();
        int value = settings?.GetInt(SponsorEdition.Key, SponsorEdition.Undecided) ?? SponsorEdition.Undecided;
        if (value != SponsorEdition.Normal && value != SponsorEdition.Sponsor)
        {
            if (!InsideWindow())
            {
                Store(settings, SponsorEdition.Normal);
                LoadNextScene();
                yield break;
            }

            string country = "";
            IsLookingUp = true;
            using (var request = WebRequest.Get(LookupUrl(), m_Services.GeolocationTimeoutSeconds))
            {
                yield return request.SendWebRequest(Engine);
                if (request.IsNetworkError)
                {
                    Log.Info("country webrequest ended in error ");
                }
                else
                {
                    Log.Info("Texto: " + WithoutKey(request.Text));
                    country = ParseCountry(request.Text);
                    Log.Info("country fetched: " + WithoutKey(country));
                }
            }
            IsLookingUp = false;
            _countryCode = "N/A";
            value = m_Promotion.IsSponsorCountry(country) ? SponsorEdition.Sponsor : SponsorEdition.Normal;
            Store(settings, value);
        }

        if (value == SponsorEdition.Sponsor)
        {
            if (imgSplash != null) imgSplash.GameObject.SetActive(true);
            Invoke(nameof(LoadNextScene), m_Promotion.SponsorSplashSeconds);
        }
        else
        {
            LoadNextScene();
        }
    }

    /// <summary>Loads "InitScene" unless another scene has become active meanwhile.</summary>
    public void LoadNextScene()
    {
        var scenes = Engine.Scenes;
        if (scenes.ActiveSceneName != SceneName) return;
        scenes.LoadScene(NextSceneName);
    }

    private bool InsideWindow()
    {
        var clock = m_Clock ?? Engine.GetSystem<AppRuntime>()?.Clock;
        if (clock == null) return false;
        return m_Promotion.Contains(clock.LocalNow);
    }

    private string LookupUrl()
    {
        string endpoint = OutsideServices.Endpoint(m_Services.GeolocationUrl, "check");
        if (endpoint.Length == 0) return "";
        return endpoint + "?access_key=" + Uri.EscapeDataString(m_Services.GeolocationAccessKey) + "&fields=country_code";
    }

    private static void Store(PlayerSettings? settings, int value)
    {
        if (settings == null) return;
        settings.SetInt(SponsorEdition.Key, value);
        settings.Save();
    }

    /// <summary>The answer's <c>country_code</c>, or "" for an answer that is not a JSON object with a string there.</summary>
    public static string ParseCountry(string body)
    {
        if (string.IsNullOrWhiteSpace(body)) return "";
        try
        {
            var answer = JsonSerializer.Deserialize<CountryClass>(body);
            return answer?.country_code ?? "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    /// <summary>A service that echoed the access key back would otherwise put it in the log.</summary>
    private string WithoutKey(string text)
    {
        string key = m_Services.GeolocationAccessKey;
        return key.Length == 0 ? text : text.Replace(key, "***", StringComparison.Ordinal);
    }
}
