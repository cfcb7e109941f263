/*
 * Checks how OutsideServices.Load combines a config file with environment variables, and how
 * Endpoint joins a service root and a path. The load tests go through one helper that builds a
 * throwaway root folder and passes the environment as a dictionary, so the variables of the test
 * machine play no part. No request is sent: the addresses are only compared as strings.
 */
using Brume.Services;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Services;

public class OutsideServicesTests
{
    private static OutsideServices Load(string? file, Dictionary<string, string> environment)
    {
        using var root = new TempDirectory();
        if (file != null)
        {
            // A null file skips this step, so even the config folder is absent for the no-file
            // case.
            Directory.CreateDirectory(Path.Combine(root.Path, "config"));
            File.WriteAllText(Path.Combine(root.Path, OutsideServices.RelativePath), file);
        }
        // A name missing from the dictionary reads as null, which is how an unset variable looks
        // to the loader.
        return OutsideServices.Load(root.Path, name => environment.TryGetValue(name, out var v) ? v : null);
    }

    [Fact]
    public void TheFileGivesTheAddressesAndTheEnvironmentOverridesThem()
    {
        const string file = """
        { "geolocation": { "url": "http://geo.example/", "access_key": "filekey", "timeout_seconds": 3 },
          "consent": { "url": "http://ads.example", "timeout_seconds": 7 },
          "privacy_policy_url": "https://example.org/privacy", "store_pages": { "android": "a", "other": "o" } }
        """;
        var fromFile = Load(file, new());
        Assert.Equal(("http://geo.example/", "filekey", 3, "http://ads.example", 7), (fromFile.GeolocationUrl, fromFile.GeolocationAccessKey,
            fromFile.GeolocationTimeoutSeconds, fromFile.ConsentUrl, fromFile.ConsentTimeoutSeconds));
        Assert.Equal(("https://example.org/privacy", "a", "o"), (fromFile.PrivacyPolicyUrl, fromFile.StorePageAndroid, fromFile.StorePage));

        var overridden = Load(file, new()
        {
            [OutsideServices.GeolocationUrlVariable] = "http://127.0.0.1:9/",
            [OutsideServices.GeolocationKeyVariable] = "envkey",
            [OutsideServices.ConsentUrlVariable] = " ",
        });
        Assert.Equal(("http://127.0.0.1:9/", "envkey", "http://ads.example"), (overridden.GeolocationUrl, overridden.GeolocationAccessKey, overridden.ConsentUrl));
        Assert.DoesNotContain("envkey", overridden.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{}")]
    public void NoFileABrokenOneOrAnEmptyOneConfiguresNothing(string? file)
    {
        // Text that is not JSON must not throw; it ends in the same empty strings as a missing
        // file.
        var services = Load(file, new());
        Assert.Equal(("", "", "", ""), (services.GeolocationUrl, services.ConsentUrl, services.PrivacyPolicyUrl, services.StorePage));
    }

    /// <summary>
    /// A root with or without its final slash gives exactly one slash before the path. An empty
    /// root gives an empty endpoint, not "/check".
    /// </summary>
    [Theory]
    [InlineData("http://geo.example/", "check", "http://geo.example/check")]
    [InlineData("http://geo.example", "check", "http://geo.example/check")]
    [InlineData("http://ads.example/base/", "getconfig/pubvendors", "http://ads.example/base/getconfig/pubvendors")]
    [InlineData("", "check", "")]
    public void EndpointsHangBelowTheServiceRoot(string root, string path, string endpoint) =>
        Assert.Equal(endpoint, OutsideServices.Endpoint(root, path));
}
