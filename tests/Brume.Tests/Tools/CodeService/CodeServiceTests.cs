/*
 * Tests the code redemption service from three sides: over HTTP, through its refusal texts and
 * through its command line. The HTTP tests start a RunningCodeService, put codes straight into its
 * Store and compare the raw answer, which is [prize] or [-1,"message"]. The command test writes to
 * the same database file through Cli and reads the result back from the Store. Each service has
 * its own port and folder, so tests share nothing but the HTTP client.
 */
using Brume.CodeService;

namespace Brume.Tests.Tools.CodeService;

public class CodeServiceTests
{
    private static readonly HttpClient Http = new();

    private static async Task<string> Ask(RunningCodeService service, string query)
    {
        // The query arrives already escaped and goes on unchanged, so each test decides exactly
        // which bytes the service gets.
        using var answer = await Http.GetAsync(new Uri(service.BaseAddress, "codes.php" + query));
        Assert.Equal("text/plain; charset=utf-8", answer.Content.Headers.ContentType?.ToString());
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// The rows cover case, surrounding spaces, an upper-case language, and an unknown or absent
    /// language, which both fall back to English. An escaped ampersand stays inside the code's
    /// value, so the "lang" within it has no effect. A missing code and an empty one get the same
    /// kind of refusal.
    /// </summary>
    [Theory]
    [InlineData("?code=GIFT&lang=en", "[16]")]
    [InlineData("?code=gift&lang=es", "[16]")] // codes ignore case
    [InlineData("?code=%20GIFT%20", "[16]")]
    [InlineData("?code=NOPE&lang=en", "[-1,\"This code does not exist\"]")]
    [InlineData("?code=NOPE&lang=es", "[-1,\"Este código no existe\"]")]
    [InlineData("?code=NOPE&lang=ES", "[-1,\"Este código no existe\"]")]
    [InlineData("?code=NOPE&lang=pt", "[-1,\"This code does not exist\"]")]
    [InlineData("?code=NOPE", "[-1,\"This code does not exist\"]")]
    [InlineData("?code=GIFT%26lang%3Des&lang=en", "[-1,\"This code does not exist\"]")] // one value, whatever it holds
    [InlineData("?code=x%27%3B%20DROP%20TABLE%20codes%3B--", "[-1,\"This code does not exist\"]")]
    [InlineData("?lang=es", "[-1,\"Escribe un código\"]")]
    [InlineData("?code=&lang=en", "[-1,\"Type a code first\"]")]
    public async Task AnswersAreThePrizeOrARefusalInThePlayersLanguage(string query, string expected)
    {
        using var service = new RunningCodeService();
        // A null use count means unlimited, so the second request below still gets the prize even
        // in rows that have already redeemed GIFT once.
        service.Store.Add("GIFT", 16, null);

        Assert.Equal(expected, await Ask(service, query));
        Assert.Equal("[16]", await Ask(service, "?code=GIFT")); // the table is still there
    }

    [Fact]
    public async Task ACodeGivesItsPrizeAsOftenAsItsUsesAllowThenIsRefused()
    {
        using var service = new RunningCodeService();
        service.Store.Add("TWICE", 7, 2);

        Assert.Equal("[7]", await Ask(service, "?code=TWICE&lang=en"));
        Assert.Equal("[7]", await Ask(service, "?code=TWICE&lang=en"));
        Assert.Equal("[-1,\"This code has already been redeemed\"]", await Ask(service, "?code=TWICE&lang=en"));
        Assert.Equal("[-1,\"Este código ya se ha canjeado\"]", await Ask(service, "?code=TWICE&lang=es"));
        // The entry holds code, prize, allowed uses and redemptions. The count stays at 2 after
        // four requests, so refusals are not counted.
        Assert.Equal(new CodeEntry("TWICE", 7, 2, 2), Assert.Single(service.Store.List()));
    }

    [Fact]
    public async Task PlayersRacingForTheLastUsesGetNoMoreThanThere()
    {
        using var service = new RunningCodeService();
        service.Store.Add("FEW", 3, 5);

        // All 24 requests are started before any is awaited, so they compete for 5 uses. Checking
        // a use and taking it must be one step in the store, or more than 5 would win.
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Ask(service, "?code=FEW")));

        Assert.Equal(5, answers.Count(a => a == "[3]"));
        Assert.Equal(5, service.Store.List().Single().Redemptions);
    }

    [Theory]
    [InlineData(RedemptionOutcome.Empty)]
    [InlineData(RedemptionOutcome.Unknown)]
    [InlineData(RedemptionOutcome.UsedUp)]
    public void RefusalsSurviveTheWayTheGameReadsThem(RedemptionOutcome outcome)
    {
        // The game strips brackets and quotes and drops commas and the prize's own "-1" from the message.
        foreach (var lang in new[] { "es", "en" })
        {
            string text = RefusalTexts.For(outcome, lang);
            Assert.DoesNotContain(text, c => c is ',' or '"' or '[' or ']');
            Assert.DoesNotContain("-1", text);
            Assert.False(string.IsNullOrWhiteSpace(text));
        }
        // Catches a missing translation that falls back to the other language.
        Assert.NotEqual(RefusalTexts.For(outcome, "es"), RefusalTexts.For(outcome, "en"));
    }

    [Fact]
    public void TheCommandAddsCodesAndRefusesBadOnes()
    {
        using var service = new RunningCodeService();
        // This is the database the running service already uses, so what Cli adds shows up in
        // service.Store.
        string db = Path.Combine(service.Folder, "codes.db");
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, Cli.Run(["add", "NEW-1", "9", "--uses", "3", "--db", db], output, error));
        Assert.Equal(0, Cli.Run(["add", "FOREVER", "16", "--uses", "unlimited", "--db", db], output, error));
        // Exit code 2 marks refused input: a space in the code, a prize that is no number or is
        // zero, and a negative use count.
        Assert.Equal(2, Cli.Run(["add", "BAD CODE", "9", "--db", db], output, error));
        Assert.Equal(2, Cli.Run(["add", "OK", "zero", "--db", db], output, error));
        Assert.Equal(2, Cli.Run(["add", "OK", "0", "--db", db], output, error));
        Assert.Equal(2, Cli.Run(["add", "OK", "4", "--uses", "-2", "--db", db], output, error));
        Assert.Equal(0, Cli.Run(["list", "--db", db], output, error));

        // The list does not follow the order of adding, as NEW-1 went in first. The absence of OK
        // and BAD CODE shows that refused commands stored nothing.
        Assert.Equal([new CodeEntry("FOREVER", 16, null, 0), new CodeEntry("NEW-1", 9, 3, 0)], service.Store.List());
        Assert.Contains("NEW-1", output.ToString());
    }
}
