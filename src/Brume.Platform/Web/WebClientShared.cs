using System.Net;

namespace Brume.Platform.Web;

/// <summary>The one HTTP client of the process; time-outs are per request, so the client itself never times out.</summary>
internal static class WebClientShared
{
    public static HttpClient Client { get; } = Create();

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            // Connections are renewed now and then so a changed address of a service is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Brume/1.0");
        return client;
    }
}
