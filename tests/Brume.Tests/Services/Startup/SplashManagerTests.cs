/*
 * Tests the splash screen's choice between the normal and the sponsor edition. Start builds a
 * splash scene on a ServicesRig with a chosen local time, and a LoopbackServer plays the country
 * service. On a first run inside the promotion window the manager asks for the country, stores the
 * edition and either shows the sponsor picture for four seconds or moves on to the next scene.
 * Later runs use the stored edition, so several tests prepare the settings first.
 */
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Services;
using Brume.Services.Startup;
using Brume.Tests.Platform.Settings;
using Brume.Tests.Support;

namespace Brume.Tests.Services.Startup;

public class SplashManagerTests
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private static readonly DateTime Inside = new(2020, 8, 15, 20, 30, 0, DateTimeKind.Local);

    /// <summary>A splash scene like the game's: the manager and its hidden sponsor picture; the next scene is empty.</summary>
    private static SplashManager Start(ServicesRig rig, DateTime local, bool survive = false)
    {
        // The clock is set before the scene loads, because the manager compares it with the
        // promotion window.
        rig.Clock.Local = local;
        SplashManager? manager = null;
        rig.Engine.Scenes.Register(SplashManager.SceneName, e =>
        {
            var root = new GameObject(SplashManager.SceneName);
            var sponsor = root.AddChild("Sponsor").AddComponent<Image>();
            sponsor.GameObject.SetActive(false);
            // The picture and the services are handed over in the callback, so the manager has
            // them before its root joins the engine.
            manager = root.AddComponent<SplashManager>(s =>
            {
                s.imgSplash = sponsor;
                s.m_Services = Brume.Launch.GameRun.Of(e).Services;
            });
            // Keeps the manager alive through a scene change, so that its timer can still fire in
            // a later scene.
            if (survive) e.DontDestroyOnLoad(root);
            e.Add(root);
        });
        rig.AddEmptyScene(SplashManager.NextSceneName);
        rig.AddEmptyScene("HomeScene");
        // The scene is built inside this call, which is what fills the manager variable returned
        // below.
        rig.Engine.Scenes.LoadSceneNow(SplashManager.SceneName);
        return manager!;
    }

    // The rig's time-out clock moves only when a test moves it: an answer is never cut short by a slow machine.
    private static OutsideServices Lookup(LoopbackServer server, int timeout = 30) =>
        new() { GeolocationUrl = server.BaseUrl + "/", GeolocationAccessKey = Key, GeolocationTimeoutSeconds = timeout };

    /// <summary>
    /// Runs frames until the lookup ends, however it ends, and fails if it is still going at the
    /// limit. A manager that never started a lookup passes at once.
    /// </summary>
    private static void FinishLookup(ServicesRig rig, SplashManager manager) =>
        Assert.True(HostPump.RunUntil(rig.Host, () => !manager.IsLookingUp, 60), "the lookup ended");

    /// <summary>
    /// Each row holds a case name, a factory for the answer, the edition expected in the settings
    /// and a text the log must contain. Country codes match in either case. Answers without a
    /// usable country, errors and time-outs all give edition 0.
    /// </summary>
    public static TheoryData<string, Func<LoopbackServer.Answer>, int, string> Answers => new()
    {
        { "sponsor country, lower case", () => LoopbackServer.Answer.Json("{\"country_code\":\"cr\",\"ip\":\"1.2.3.4\"}"), 1, "country fetched: cr" },
        { "sponsor country, upper case", () => LoopbackServer.Answer.Json("{\"country_code\":\"PA\"}"), 1, "country fetched: PA" },
        { "another country", () => LoopbackServer.Answer.Json("{\"country_code\":\"ES\"}"), 0, "country fetched: ES" },
        { "no country member", () => LoopbackServer.Answer.Json("{\"ip\":\"1.2.3.4\"}"), 0, "Texto: {\"ip\":\"1.2.3.4\"}" },
        { "unparseable", LoopbackServer.Answer.Unparseable, 0, "Texto: <html>" },
        { "empty body", LoopbackServer.Answer.Empty, 0, "country fetched: " },
        { "server error", () => LoopbackServer.Answer.Text("oops", status: 500), 0, "Texto: oops" },
        { "no answer within the time-out", () => LoopbackServer.Answer.Never("{\"country_code\":\"CR\"}"), 0,
            "country webrequest ended in error " },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void InsideTheWindowTheLookupDecidesTheEditionOnce(string answerCase, Func<LoopbackServer.Answer> answer, int edition, string logged)
    {
        using var log = new LogCapture();
        using var server = new LoopbackServer(answer());
        // The time-out path is chosen by the start of the case name, so renaming that row in
        // Answers would switch the path off.
        bool timesOut = answerCase.StartsWith("no answer", StringComparison.Ordinal);
        using var rig = new ServicesRig(services: Lookup(server, timeout: timesOut ? 1 : 30));
        var manager = Start(rig, Inside);
        if (timesOut)
        {
            // The clock moves only once the request has arrived; the one second then uses up the
            // whole time-out of 1.
            Assert.True(HostPump.RunUntil(rig.Host, () => server.Requests.Count == 1, 60), "the lookup reached the server");
            rig.TimeoutClock.Advance(TimeSpan.FromSeconds(1));
        }

        FinishLookup(rig, manager);

        // Read back through a fresh settings store, so the edition must really have reached the
        // disk.
        Assert.Equal(edition, rig.StoredInt(SponsorEdition.Key));
        // CountryCode keeps "N/A" even when a country was fetched; the result shows only in the
        // stored edition and the log.
        Assert.Equal("N/A", manager.CountryCode);
        Assert.True(log.Contains(logged), $"{answerCase}: '{logged}' in {log.All}");
        // A request the time-out cut may not have been read by the server yet; every answered one was.
        if (!answerCase.StartsWith("no answer", StringComparison.Ordinal))
        {
            var request = Assert.Single(server.Requests);
            // The query carries the access key and asks for the country code only.
            Assert.Equal(("GET", "/check", Key, "country_code"), (request.Method, request.Path, request["access_key"], request["fields"]));
        }
        Assert.Equal(edition == 1, manager.imgSplash!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not configured")]
    public void ALookupThatCannotBeMadeCountsAsNoCountry(string how)
    {
        using var log = new LogCapture();
        // One case has an address that refuses the connection and the other has no address; both
        // must end in the same log line and edition 0.
        var services = how == "refused"
            ? new OutsideServices { GeolocationUrl = LoopbackServer.RefusedUrl(), GeolocationAccessKey = Key }
            : OutsideServices.None;
        using var rig = new ServicesRig(services: services);
        var manager = Start(rig, Inside);

        FinishLookup(rig, manager);
        // The lookup's end does not yet mean the next scene is active; one more frame lets it
        // load.
        rig.Host.RunFrame();

        Assert.Equal(0, rig.StoredInt(SponsorEdition.Key));
        Assert.True(log.Contains("country webrequest ended in error "), log.All);
        Assert.Equal(SplashManager.NextSceneName, rig.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The last moment inside is midnight at the start of 31 December 2020: 00:00:00 asks for the
    /// country and 00:00:01 does not. At the other end, 30 April 23:59:59 is out and 1 May 00:00:00
    /// is in.
    /// </summary>
    [Theory]
    // The window is in local time with both ends included.
    [InlineData(2020, 12, 31, 0, 0, 1, false)]
    [InlineData(2020, 4, 30, 23, 59, 59, false)]
    [InlineData(2025, 1, 1, 9, 0, 0, false)]
    [InlineData(2020, 5, 1, 0, 0, 0, true)]
    [InlineData(2020, 12, 31, 0, 0, 0, true)]
    public void OnlyAFirstRunInsideThePromotionWindowAsksForTheCountry(int y, int mo, int d, int h, int mi, int s, bool asks)
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"country_code\":\"UY\"}"));
        using var rig = new ServicesRig(services: Lookup(server));
        var manager = Start(rig, new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local));

        FinishLookup(rig, manager);
        rig.Host.RunFrame();

        Assert.Equal(asks ? 1 : 0, server.Requests.Count);
        // UY is a sponsor country, so a lookup stores 1, while a run outside the window stores 0
        // without asking.
        Assert.Equal(asks ? 1 : 0, rig.StoredInt(SponsorEdition.Key));
        // Checked only without a lookup, because the sponsor splash would still be holding its
        // scene at this point.
        if (!asks) Assert.Equal(SplashManager.NextSceneName, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheSponsorSplashStaysFourSecondsThenInitSceneLoads()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"country_code\":\"cr\"}"));
        using var rig = new ServicesRig(services: Lookup(server));
        var manager = Start(rig, Inside);
        FinishLookup(rig, manager);
        Assert.True(manager.imgSplash!.GameObject.ActiveSelf);

        // The two waits add up to 4.1 seconds and bracket the four-second mark: still the splash
        // at 3.9, the next scene just after 4.
        rig.Host.RunSeconds(3.9f);
        Assert.Equal(SplashManager.SceneName, rig.Engine.Scenes.ActiveSceneName);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(SplashManager.NextSceneName, rig.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ALaterRunSendsNothingAndTheStoredEditionDecides(int stored, bool sponsorSplash)
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"country_code\":\"ES\"}"));
        using var folder = new TempDirectory();
        // The first rig saves the edition and is disposed before the second opens the same folder,
        // as two runs of the game would. A rig does not delete a folder it was given.
        using (var first = new ServicesRig(folder.Path))
        {
            first.Settings.SetInt(SponsorEdition.Key, stored);
            first.Settings.Save();
        }

        // The clock is inside the window and the service would answer, so the stored value alone
        // is what prevents a request.
        using var rig = new ServicesRig(folder.Path, Lookup(server));
        var manager = Start(rig, Inside);
        rig.Host.RunFrame();

        Assert.Empty(server.Requests);
        Assert.Equal(sponsorSplash, manager.imgSplash!.GameObject.ActiveSelf);
        // After one frame, edition 0 has already moved on while edition 1 still shows its splash.
        Assert.Equal(sponsorSplash ? SplashManager.SceneName : SplashManager.NextSceneName, rig.Engine.Scenes.ActiveSceneName);
        rig.Host.RunSeconds(4.1f);
        Assert.Equal(SplashManager.NextSceneName, rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheSplashTimerLeavesANewerSceneAlone()
    {
        using var folder = new TempDirectory();
        using var rig = new ServicesRig(folder.Path);
        // A stored 1 gives the sponsor splash and its timer without a lookup, so this rig needs no
        // services.
        rig.Settings.SetInt(SponsorEdition.Key, 1);
        var manager = Start(rig, Inside, survive: true);
        rig.Host.RunSeconds(1f);

        rig.Engine.Scenes.LoadScene("HomeScene");
        // One second before the scene change and four after it make five, well past the moment the
        // four-second timer fires.
        rig.Host.RunSeconds(4f);

        // The manager is still alive and its timer is no longer pending, so the timer did run and
        // left HomeScene in place.
        Assert.False(manager.IsDestroyed);
        Assert.False(manager.IsInvoking(nameof(SplashManager.LoadNextScene)), "the timer ran");
        Assert.Equal("HomeScene", rig.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheAccessKeyNeverReachesTheLogEvenWhenTheServiceEchoesIt()
    {
        using var log = new LogCapture();
        // The key comes back both as the country code and in an extra member, so it could reach
        // the log through the fetched country or through the body text.
        using var server = new LoopbackServer(r => LoopbackServer.Answer.Json($"{{\"country_code\":\"{r["access_key"]}\",\"echo\":\"{r["access_key"]}\"}}"));
        using var rig = new ServicesRig(services: Lookup(server));
        var manager = Start(rig, Inside);

        FinishLookup(rig, manager);

        // This line shows that the body was logged at all; without it the missing key below would
        // prove nothing.
        Assert.True(log.Contains("Texto: "), log.All);
        Assert.DoesNotContain(Key, log.All);
        // The server did receive the real key, so it is kept out of the log and not out of the
        // request.
        Assert.Equal(Key, server.Requests.Single()["access_key"]);
    }
}
