using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Brume.CodeService;

/// <summary>
/// The web side: GET /codes.php?code=…&amp;lang=… answers from the store. Neither the code nor the answer is
/// logged (a code is as good as the prize it grants); the framework's request lines are turned down for that.
/// </summary>
public static class CodeServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string Path = "/codes.php";

    public static WebApplication Build(CodeStore store, string url, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [] });
        builder.WebHost.UseUrls(url);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
        builder.Services.AddSingleton(store);
        var app = builder.Build();
        var log = app.Logger;
        app.MapGet(Path, (HttpRequest request) =>
        {
            string? lang = request.Query["lang"];
            var redemption = store.Redeem(request.Query["code"]);
            if (redemption.Outcome == RedemptionOutcome.Granted) log.LogInformation("a code was redeemed for prize {Prize}", redemption.Prize);
            else log.LogInformation("a code was refused: {Outcome}", redemption.Outcome);
            return Results.Text(CodeAnswer.For(redemption, lang), CodeAnswer.ContentType);
        });
        return app;
    }

    /// <summary>The address the server really listens on (the port chosen when the url asked for port 0).</summary>
    public static Uri ListeningAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        string first = addresses?.Addresses.FirstOrDefault() ?? throw new InvalidOperationException("the server is not listening");
        return new Uri(first.EndsWith('/') ? first : first + "/");
    }
}
