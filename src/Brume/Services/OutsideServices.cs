using System.Text.Json;
using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>
/// Where the outside services are: read from content/config/services.json, each value replaced by its
/// environment variable when that is set (see the README). Nothing is built into the code: an address left empty
/// makes its requests fail as a network error would, so the callers' fallbacks apply. The access key is a
/// secret: it is never written to a log line, and <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class OutsideServices
{
    public const string RelativePath = "config/services.json";

    public const string GeolocationUrlVariable = "BRUME_GEOLOCATION_URL";
    public const string GeolocationKeyVariable = "BRUME_GEOLOCATION_KEY";
    public const string ConsentUrlVariable = "BRUME_CONSENT_URL";
    public const string PrivacyPolicyUrlVariable = "BRUME_PRIVACY_POLICY_URL";
    public const string StorePageAndroidVariable = "BRUME_STORE_PAGE_ANDROID";
    public const string StorePageVariable = "BRUME_STORE_PAGE";

    /// <summary>Root of the IP-geolocation service; the country lookup adds "check" and its query.</summary>
    public string GeolocationUrl { get; init; } = "";

    public string GeolocationAccessKey { get; init; } = "";

    /// <summary>Seconds the country lookup may take; 0 takes the engine's default.</summary>
    public int GeolocationTimeoutSeconds { get; init; } = 10;

    /// <summary>Root of the advertising service; the consent step adds "getconfig/pubvendors".</summary>
    public string ConsentUrl { get; init; } = "";

    /// <summary>Seconds the EEA request may take; 0 takes the engine's default.</summary>
    public int ConsentTimeoutSeconds { get; init; } = 5;

    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The game's download page, opened on Android.</summary>
    public string StorePageAndroid { get; init; } = "";

    /// <summary>The game's store page, opened on every other platform.</summary>
    public string StorePage { get; init; } = "";

    /// <summary>Nothing configured: every request fails as a network error, every page stays closed.</summary>
    public static OutsideServices None { get; } = new();

    /// <summary>The file under <paramref name="contentRoot"/> with the environment's values over it.</summary>
    public static OutsideServices Load(string contentRoot, Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        var file = ReadFile(Path.Combine(contentRoot, RelativePath));
        string Pick(string variable, string? fromFile)
        {
            string? v = getVariable(variable);
            return !string.IsNullOrWhiteSpace(v) ? v.Trim() : fromFile?.Trim() ?? "";
        }
        return new OutsideServices
        {
            GeolocationUrl = Pick(GeolocationUrlVariable, file.geolocation?.url),
            GeolocationAccessKey = Pick(GeolocationKeyVariable, file.geolocation?.access_key),
            GeolocationTimeoutSeconds = Math.Max(0, file.geolocation?.timeout_seconds ?? 10),
            ConsentUrl = Pick(ConsentUrlVariable, file.consent?.url),
            ConsentTimeoutSeconds = Math.Max(0, file.consent?.timeout_seconds ?? 5),
            PrivacyPolicyUrl = Pick(PrivacyPolicyUrlVariable, file.privacy_policy_url),
            StorePageAndroid = Pick(StorePageAndroidVariable, file.store_pages?.android),
            StorePage = Pick(StorePageVariable, file.store_pages?.other),
        };
    }

    /// <summary><paramref name="path"/> below a service root: "http://host/" + "check" → "http://host/check"; no root gives "".</summary>
    public static string Endpoint(string root, string path)
    {
        if (string.IsNullOrWhiteSpace(root)) return "";
        return root.TrimEnd('/') + "/" + path.TrimStart('/');
    }

    public override string ToString() =>
        $"geolocation '{GeolocationUrl}' (key {(GeolocationAccessKey.Length == 0 ? "not set" : "set")}), consent '{ConsentUrl}'";

    private static ServicesFile ReadFile(string path)
    {
        if (!File.Exists(path)) return new ServicesFile();
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<ServicesFile>(stream, ContentJson.Options) ?? new ServicesFile();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Services: {path} cannot be read ({ex.Message}); no outside service is configured");
            return new ServicesFile();
        }
    }

    // The file's shape, in its own spelling.
#pragma warning disable IDE1006
    private sealed class ServicesFile
    {
        public Service? geolocation { get; set; }
        public Service? consent { get; set; }
        public string? privacy_policy_url { get; set; }
        public StorePages? store_pages { get; set; }
    }

    private sealed class Service
    {
        public string? url { get; set; }
        public string? access_key { get; set; }
        public int? timeout_seconds { get; set; }
    }

    private sealed class StorePages
    {
        public string? android { get; set; }
        public string? other { get; set; }
    }
#pragma warning restore IDE1006
}
