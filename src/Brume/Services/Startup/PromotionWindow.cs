using System.Globalization;
using Brume.Loading;
using Brume.Platform.Core;

namespace Brume.Services.Startup;

/// <summary>
/// When the sponsor edition can be handed out (in the device's local time, both ends included) and to which
/// countries: authored in content/config/startup.json.
/// </summary>
public sealed class PromotionWindow
{
    public DateTime Start { get; init; } = new(2020, 5, 1, 0, 0, 0);

    public DateTime End { get; init; } = new(2020, 12, 31, 0, 0, 0);

    /// <summary>Two-letter codes, upper case, split at ";".</summary>
    public string Countries { get; init; } = "CR;UY;GT;NI;SV;HN;PA";

    /// <summary>How long the sponsor's splash stays up before the game goes on.</summary>
    public float SponsorSplashSeconds { get; init; } = 4f;

    public bool Contains(DateTime localTime) => localTime >= Start && localTime <= End;

    /// <summary>Whether <paramref name="country"/>, upper-cased, is one of <see cref="Countries"/>; empty never is.</summary>
    public bool IsSponsorCountry(string? country)
    {
        if (string.IsNullOrWhiteSpace(country)) return false;
        string code = country.Trim().ToUpperInvariant();
        foreach (var c in Countries.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (string.Equals(c, code, StringComparison.Ordinal)) return true;
        return false;
    }

    public const string RelativePath = "config/startup.json";

    /// <summary>The window authored under <paramref name="contentRoot"/>; a missing or broken file gives the defaults, logged.</summary>
    public static PromotionWindow Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, RelativePath);
        if (!File.Exists(path)) return new PromotionWindow();
        try
        {
            var file = ContentJson.Read<StartupFile>(path);
            var defaults = new PromotionWindow();
            return new PromotionWindow
            {
                Start = ParseLocal(file.promotionStart) ?? defaults.Start,
                End = ParseLocal(file.promotionEnd) ?? defaults.End,
                Countries = file.sponsorCountries ?? defaults.Countries,
                SponsorSplashSeconds = file.sponsorSplashSeconds ?? defaults.SponsorSplashSeconds,
            };
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Start-up: {ex.Message}; the built-in promotion window is used");
            return new PromotionWindow();
        }
    }

    private static DateTime? ParseLocal(string? text) => text == null
        ? null
        : DateTime.ParseExact(text, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

#pragma warning disable IDE1006 // the file's own spelling
    private sealed class StartupFile
    {
        public string? promotionStart { get; set; }
        public string? promotionEnd { get; set; }
        public string? sponsorCountries { get; set; }
        public float? sponsorSplashSeconds { get; set; }
    }
#pragma warning restore IDE1006
}
