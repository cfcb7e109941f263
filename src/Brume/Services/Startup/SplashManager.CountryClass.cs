namespace Brume.Services.Startup;

public sealed partial class SplashManager
{
    /// <summary>The country lookup's answer; only <c>country_code</c> is read.</summary>
    public sealed class CountryClass
    {
#pragma warning disable IDE1006 // the answer's own member name
        public string? country_code { get; set; }
#pragma warning restore IDE1006
    }
}
