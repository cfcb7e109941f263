/*
 * Redeems codes through the popup in a running home scene and checks the message, the stocks and
 * characters held by DataManager, and the saved record. A server is started first, because the rig
 * needs its address; the popup is then opened and codes are typed. Tests of prizes and language
 * use the real code service with codes put in its store, while tests of the request format and of
 * odd answers use a loopback server with a fixed answer.
 */
using Brume.Persistence;
using Brume.Platform.App;
using Brume.Services;
using Brume.Tests.Support;
using Brume.Tests.Tools.CodeService;

namespace Brume.Tests.Services;

/// <summary>The promotional-code popup end to end: typed in the home scene, sent to a real server on 127.0.0.1, granted and saved.</summary>
[Collection(OutsideServicesCollection.Name)]
public class CodePopupTests
{
    /// <summary>
    /// Adds no slash, since the absolute form of a bare host address already ends in one; the
    /// overload below has to add it.
    /// </summary>
    private static string Template(Uri service) => service.AbsoluteUri + CodePopup.RequestPathAndQuery;

    private static string Template(LoopbackServer server) => server.BaseUrl + "/" + CodePopup.RequestPathAndQuery;

    private static float Stock(CurrencyType currency) => DataManager.Instance!.m_UserData.GetCurrencyById(currency)!.stock;

    /// <summary>
    /// The saved texts are fragments of the record and reveal the starting stocks: 800 brains after
    /// a prize of 500 means 300 before, and 35 rubies after 10 means 25. The last row pays rubies
    /// because the Water gun is owned from the start.
    /// </summary>
    [Theory]
    // code, prize, message, what the saved record then holds
    [InlineData("BRAINS", 16, "You get 500 brains!", "{\"id\":1,\"stock\":800.0}")]
    [InlineData("ALOE", 4, "Aloe unlocked!", "{\"id\":\"aloe\",\"is_equipped\":false,\"is_unlock\":true")]
    [InlineData("PUAJ", 6, "Mr puaj unlocked!", "{\"id\":\"mrpuaj\",\"is_equipped\":false,\"is_unlock\":true")]
    [InlineData("BOW", 15, "Crossbow unlocked!", "{\"id\":\"crossbow\",\"is_equipped\":false,\"is_unlock\":true")]
    [InlineData("WATER", 7, "You already have the Water gun: here are 10 rubies.", "{\"id\":2,\"stock\":35.0}")]
    public void ACodeTypedInThePopupGrantsItsPrizeAndTheRecordIsSaved(string code, int prize, string message, string saved)
    {
        using var service = new RunningCodeService();
        // The third argument is how many times the code may be redeemed; null in the tests below
        // sets no such limit.
        service.Store.Add(code, prize, 1);
        using var rig = new HomeServicesRig(codeService: Template(service.BaseAddress));
        rig.OpenCodePopup();

        // The store holds capitals and lower case is typed. The popup sends letters as typed, as
        // the percent-encoding test shows, so the match relies on the service ignoring case.
        rig.Type(code.ToLowerInvariant());
        Assert.Equal(message, rig.Redeem());

        Assert.Contains(saved, rig.Home.Saved);
        Assert.Equal("", rig.Popup.m_CodeInput!.Value); // cleared after a prize
        Assert.Equal("", rig.Popup.m_Code);
    }

    /// <summary>
    /// AGAIN may be used twice: the first use unlocks Aloe, the second finds it owned and pays 10
    /// rubies, and the service refuses the third.
    /// </summary>
    [Fact]
    public void APrizeForSomethingOwnedGivesRubiesAndAReusedCodeIsUpToTheService()
    {
        using var service = new RunningCodeService();
        service.Store.Add("AGAIN", 4, 2);
        service.Store.Add("COINS", 16, null);
        using var rig = new HomeServicesRig(codeService: Template(service.BaseAddress));
        rig.OpenCodePopup();
        float rubies = Stock(CurrencyType.Premium), brains = Stock(CurrencyType.Coins);

        rig.Type("AGAIN");
        Assert.Equal("Aloe unlocked!", rig.Redeem());
        rig.Dismiss();
        rig.Type("AGAIN");
        Assert.Equal("You already have Aloe: here are 10 rubies.", rig.Redeem());
        rig.Dismiss();
        rig.Type("AGAIN");
        Assert.Equal("This code has already been redeemed", rig.Redeem());
        Assert.Equal("AGAIN", rig.Popup.m_CodeInput!.Value); // a refusal keeps the code in the field
        rig.Dismiss();
        rig.Popup.ResetCode();
        for (int i = 0; i < 2; i++)
        {
            rig.Type("COINS");
            rig.Redeem();
            rig.Dismiss();
        }

        // One AGAIN out of three paid rubies, and two COINS at 500 each make 1000 brains.
        Assert.Equal(rubies + 10, Stock(CurrencyType.Premium));
        Assert.Equal(brains + 1000, Stock(CurrencyType.Coins));
        Assert.Contains($"{{\"id\":1,\"stock\":{brains + 1000:0.0}}}", rig.Home.Saved);
        Assert.True(DataManager.Instance!.m_CharacterDataBase.data.Single(c => c.id == "aloe").isUnlock);
    }

    /// <summary>
    /// A refusal is worded by the service, in the language sent with the request, while a prize
    /// arrives as a number and is worded by the game, so both are checked.
    /// </summary>
    [Fact]
    public void ASpanishPlayerIsAnsweredInSpanish()
    {
        using var service = new RunningCodeService();
        service.Store.Add("REGALO", 16, null);
        using var rig = new HomeServicesRig(SystemLanguage.Spanish, Template(service.BaseAddress));
        rig.OpenCodePopup();

        rig.Type("NADA");
        Assert.Equal("Este código no existe", rig.Redeem());
        rig.Dismiss();
        rig.Popup.ResetCode();
        rig.Type("REGALO");
        Assert.Equal("¡Recibes 500 cerebros!", rig.Redeem());
    }

    /// <summary>
    /// Without encoding, the typed &amp;lang=x would read as a second parameter and # would cut off
    /// the rest. The ñ becomes two UTF-8 bytes, %C3%B1.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Catalan, "en")]
    [InlineData(SystemLanguage.Portuguese, "en")]
    public void TheCodeGoesPercentEncodedAndTheLanguageIsEsOnlyForSpanish(SystemLanguage language, string lang)
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Text("[17]"));
        using var rig = new HomeServicesRig(language, Template(server));
        rig.OpenCodePopup();

        rig.Type("a b&lang=x/ñ?#");
        Assert.Equal("", rig.Redeem()); // 17 and above: an empty message

        var request = Assert.Single(server.Requests);
        Assert.Equal($"GET /codes.php?code=a%20b%26lang%3Dx%2F%C3%B1%3F%23&lang={lang} HTTP/1.1", request.Line);
    }

    /// <summary>
    /// Taking -1 out of "Code -1 is used" leaves two spaces, which the expected text keeps. The
    /// huge answer starts with a valid prize but is five characters over MaxAnswerBytes, so it
    /// counts as a failure, whereas status 500 with a readable body still grants.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Answer, string> OddAnswers => new()
    {
        // A refusal loses its own number's text and every comma, wherever they are.
        { "refusal", LoopbackServer.Answer.Text("[-1,\"Code -1 is used, sorry -1\"]"), "Code  is used sorry " },
        { "number alone", LoopbackServer.Answer.Text("[17]"), "" },
        { "spaces", LoopbackServer.Answer.Text(" [ 16 ] "), "You get 500 brains!" },
        { "error status with a body", LoopbackServer.Answer.Text("[16]", status: 500), "You get 500 brains!" },
        { "prize 0", LoopbackServer.Answer.Text("[0]"), "You already have Xguy: here are 10 rubies." }, // the first character
        { "not a number", LoopbackServer.Answer.Text("[\"abc\"]"), "The code server could not be reached. Try again later." },
        { "html", LoopbackServer.Answer.Unparseable(), "The code server could not be reached. Try again later." },
        { "empty", LoopbackServer.Answer.Empty(), "The code server could not be reached. Try again later." },
        { "huge", LoopbackServer.Answer.Text("[16," + new string('x', CodePopup.MaxAnswerBytes) + "]"), "The code server could not be reached. Try again later." },
        { "no answer within the time-out", LoopbackServer.Answer.Never("[16]"), "The code server could not be reached. Try again later." },
    };

    [Theory]
    [MemberData(nameof(OddAnswers))]
    public void OddAnswersAreReadAsTheGameReadsThemAndFailuresSayNoConnection(string what, LoopbackServer.Answer answer, string message)
    {
        using var server = new LoopbackServer(answer);
        using var rig = new HomeServicesRig(codeService: Template(server));
        rig.OpenCodePopup();
        // One second, matching the step the rig's clock makes in TimeOut; set before redeeming so
        // that the request uses it.
        rig.Popup.m_TimeOut = 1;

        rig.Type("CODE");
        Assert.Equal(message, rig.Redeem(what.StartsWith("no answer", StringComparison.Ordinal) ? TimeOut : null));

        // The time-out runs on the rig's clock, moved once the server has the request.
        void TimeOut()
        {
            Assert.True(HostPump.RunUntil(rig.Home.Host, () => server.Requests.Count == 1, 60), "the request reached the server");
            rig.TimeoutClock.Advance(TimeSpan.FromSeconds(1));
        }
    }

    [Fact]
    public void NoServiceAnEmptyCodeAndARefusedConnectionNeverGrantAnything()
    {
        // This server would grant 500 brains to any request, so an unchanged stock at the end
        // shows that none of the three attempts was paid.
        using var server = new LoopbackServer(LoopbackServer.Answer.Text("[16]"));
        using var rig = new HomeServicesRig(codeService: Template(server));
        rig.OpenCodePopup();
        float brains = Stock(CurrencyType.Coins);

        rig.Home.Click(rig.Home.ButtonNamed(CodePopup.ScreenName, "Redeem"));
        rig.Home.Settle();
        Assert.Equal("Type a code first.", rig.Message);
        Assert.Empty(server.Requests); // an empty code never reaches the service
        rig.Dismiss();

        CodePopup.codeServiceUrl = LoopbackServer.RefusedUrl("/") + CodePopup.RequestPathAndQuery;
        rig.Type("CODE");
        Assert.Equal("The code server could not be reached. Try again later.", rig.Redeem());
        rig.Dismiss();

        CodePopup.codeServiceUrl = "";
        // Nothing is typed here: the failed attempt left CODE in place, and the last assertion
        // confirms it is still kept.
        Assert.Equal("The code server could not be reached. Try again later.", rig.Redeem());
        Assert.Equal(brains, Stock(CurrencyType.Coins));
        Assert.Equal("CODE", rig.Popup.m_Code);
    }
}
