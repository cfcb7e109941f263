using System.Net;

namespace Brume.Platform.Web;

/// <summary>
/// The one HTTP client of the process. Time-outs are per request; the client's own is a backstop beyond any of
/// them, so an exchange that escapes its request's time-out still ends.
/// </summary>
internal static class WebClientShared
{
    public static readonly TimeSpan Backstop = TimeSpan.FromMinutes(10);

    public static HttpClient Client { get; } = Create();

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            // Connections are renewed now and then so a changed address of a service is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
        };
        var client = new HttpClient(handler) { Timeout = Backstop };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Brume/1.0");
        return client;
    }
}
