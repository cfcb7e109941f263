/*
 * Starts the consent step against a loopback server and checks which of two ways it goes: on to
 * the presentation screen, or to the consent popup. An earlier acceptance goes on without a
 * request; otherwise the server is asked, and anything but a clear "outside the EEA" brings up the
 * popup. Settle runs a rig until the outcome has been applied, so assertions come after it. Tests
 * spanning two starts use one data folder in turn, which carries the settings from the first to
 * the second.
 */
using Brume.Platform.App;
using Brume.Services.Consent;
using Brume.Tests.Platform.Settings;
using Brume.Tests.Support;

namespace Brume.Tests.Services.Consent;

public class GdprControllerTests
{
    private const string Accepted = GdprController.PlayerPrefsKeyAccepted;
    private const string Eu = GdprController.Is_Eu;

    /// <summary>
    /// The last two columns are whether the popup shows and which EU flag is stored, null meaning
    /// no value. A missing or non-boolean member shows the popup just as true does, but stores
    /// nothing where true stores 1.
    /// </summary>
    public static TheoryData<string, Func<LoopbackServer.Answer>, bool, int?> Answers => new()
    {
        { "outside the EEA", () => LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":false,\"company\":[]}"), false, 0 },
        { "inside the EEA or unknown", () => LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":true}"), true, 1 },
        { "member missing", () => LoopbackServer.Answer.Json("{\"companies\":[]}"), true, null },
        { "member not a boolean", () => LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":\"no\"}"), true, null },
        { "unparseable", LoopbackServer.Answer.Unparseable, true, null },
        { "empty body", LoopbackServer.Answer.Empty, true, null },
        { "no answer within the time-out", () => LoopbackServer.Answer.Never("{\"is_request_in_eea_or_unknown\":false}"), true, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyAnAnswerOutsideTheEeaGoesOnWithoutThePopup(string answerCase, Func<LoopbackServer.Answer> answer, bool popup, int? euFlag)
    {
        using var server = new LoopbackServer(answer());
        // The rig's time-out clock moves only when the time-out case moves it, once the server has the request.
        bool timesOut = answerCase.StartsWith("no answer", StringComparison.Ordinal);
        using var rig = new ConsentRig(server.BaseUrl, timeout: timesOut ? 1 : 30);
        if (timesOut)
        {
            // These frames let the request go out; one second on the clock then uses up the
            // one-second time-out given above.
            Assert.True(HostPump.RunUntil(rig.Rig.Host, () => server.Requests.Count == 1, 60), "the request reached the server");
            rig.Rig.TimeoutClock.Advance(TimeSpan.FromSeconds(1));
        }

        rig.Settle();

        // A request the time-out cut may not have been read by the server yet; every answered one was.
        if (!answerCase.StartsWith("no answer", StringComparison.Ordinal))
            Assert.Equal("/getconfig/pubvendors", Assert.Single(server.Requests).Path);
        Assert.True(popup == rig.Popup.ActiveSelf, answerCase);
        Assert.Equal(!popup, rig.PresentationShown);
        Assert.Equal(euFlag, rig.Rig.StoredInt(Eu));
        // Going on because of the answer is not an acceptance, so nothing is stored under that
        // key.
        Assert.Null(rig.Rig.StoredInt(Accepted));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not configured")]
    public void ANetworkErrorShowsThePopupAndAcceptingGoesOn(string how)
    {
        // Null becomes an empty consent address in the rig, which is the case without a configured
        // service.
        using var rig = new ConsentRig(how == "refused" ? LoopbackServer.RefusedUrl() : null);
        rig.Settle();
        Assert.True(rig.Popup.ActiveSelf);
        Assert.False(rig.PresentationShown);

        rig.Controller.AcceptAndPlay_Click();
        rig.Rig.Host.RunSeconds(0.3f);

        Assert.True(rig.PresentationShown);
        Assert.Equal(1, rig.Rig.StoredInt(Accepted));
    }

    [Fact]
    public void AnAcceptedPlayerGoesStraightOnWithoutARequest()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":true}"));
        using var folder = new TempDirectory();
        // Saved and disposed before the second rig opens the same folder, which then finds the
        // acceptance on disk.
        using (var first = new ServicesRig(folder.Path))
        {
            first.Settings.SetInt(Accepted, 1);
            first.Settings.Save();
        }

        using var rig = new ConsentRig(server.BaseUrl, folder.Path);
        rig.Settle();

        Assert.Empty(server.Requests);
        Assert.True(rig.PresentationShown);
        Assert.False(rig.Popup.ActiveSelf);
    }

    /// <summary>
    /// The server says "inside the EEA", so going on can come only from the legacy flag; the
    /// desktop row sets that flag and is asked all the same.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.Android, true, true)]
    [InlineData(AppPlatform.Android, false, false)]
    [InlineData(AppPlatform.LinuxDesktop, true, false)]
    public void TheLegacyConsentCountsOnlyOnThePhone(AppPlatform platform, bool legacy, bool goesOn)
    {
        using var log = new LogCapture();
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":true}"));
        using var rig = new ConsentRig(server.BaseUrl, platform: platform, legacyAccepted: legacy);

        rig.Settle();

        Assert.Equal(goesOn, rig.PresentationShown);
        Assert.Equal(goesOn ? 0 : 1, server.Requests.Count);
        // A legacy acceptance that counts is also written to the game's own settings.
        Assert.Equal(goesOn ? 1 : null, rig.Rig.StoredInt(Accepted));
        if (platform == AppPlatform.Android) Assert.True(log.Contains("Legacy consent sdk consentAccepted: " + (legacy ? "True" : "False")));
    }

    [Fact]
    public void LeavingWithoutAcceptingAsksAgainAtTheNextStart()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":true}"));
        using var folder = new TempDirectory();
        // This start ends at the popup with no click, so no acceptance reaches the folder.
        using (var first = new ConsentRig(server.BaseUrl, folder.Path)) first.Settle();

        using var rig = new ConsentRig(server.BaseUrl, folder.Path);
        rig.Settle();

        Assert.Equal(2, server.Requests.Count);
        Assert.True(rig.Popup.ActiveSelf);
    }

    /// <summary>
    /// Withdrawing clears the game's settings, but the legacy flag is given again to the second
    /// rig, so on Android the next start goes on without asking.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.LinuxDesktop, false, true)]
    [InlineData(AppPlatform.Android, true, false)]
    public void WithdrawingErasesConsentClosesTheGameAndTheNextStartAsksAgain(AppPlatform platform, bool legacy, bool asksAgain)
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Json("{\"is_request_in_eea_or_unknown\":true}"));
        using var folder = new TempDirectory();
        using (var first = new ConsentRig(server.BaseUrl, folder.Path, platform, legacy))
        {
            first.Settle();
            first.Controller.AcceptAndPlay_Click();
            // Set by hand because the Android row sends no request and would otherwise have no
            // flag to erase.
            first.Rig.Settings.SetInt(Eu, 1);

            GdprController.RevokeConsent();

            Assert.True(first.Rig.Engine.QuitRequested);
            Assert.Null(first.Rig.StoredInt(Accepted));
            Assert.Null(first.Rig.StoredInt(Eu));
        }
        // 1 on the desktop and 0 on Android, where the legacy flag spared the request; after the
        // second start the count should be 2 or still 0.
        int before = server.Requests.Count;

        using var rig = new ConsentRig(server.BaseUrl, folder.Path, platform, legacy);
        rig.Settle();

        Assert.Equal(asksAgain, rig.Popup.ActiveSelf);
        Assert.Equal(asksAgain ? before + 1 : before, server.Requests.Count);
        Assert.Equal(!asksAgain, rig.PresentationShown);
    }

    [Fact]
    public void ThePrivacyPolicyOpensItsAddressOrTheGamesOwnNotice()
    {
        using var withAddress = new ServicesRig(services: new Brume.Services.OutsideServices { PrivacyPolicyUrl = "https://example.org/privacy" });
        GdprController.OpenPrivacyPolicy();
        Assert.Equal("https://example.org/privacy", Assert.Single(withAddress.Launcher.Started).ArgumentList.Single());

        // No privacy address is configured here, so the notice needs the generic popup that
        // messagePopup adds to the manager.
        using var rig = new ConsentRig(null, messagePopup: true);
        rig.Settle();
        rig.Controller.PrivacyPolicy_Click();
        rig.Rig.Host.RunSeconds(0.3f);

        Assert.Empty(rig.Rig.Launcher.Started);
        Assert.StartsWith("GenericPopup (", rig.Manager.Current!.GameObject.Name);
    }
}
