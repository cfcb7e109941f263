using System.Net;
using System.Net.Sockets;

namespace Brume.Tests.Support;

/// <summary>
/// A port on 127.0.0.1 that refuses every connection for as long as it is held, and that nothing else on the
/// machine can listen on meanwhile. It is the local end of a connection this helper keeps open: a port in use by
/// a connection cannot be bound again (even with address reuse, which .NET sets on every bind on Unix), and no
/// listener answers on it. A port merely bound and closed again could be handed to another process at once.
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly TcpClient _client = new();
    private readonly TcpClient _server;

    public RefusingPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            _client.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
            _server = listener.AcceptTcpClient();
        }
        finally
        {
            listener.Stop();
        }
        Port = ((IPEndPoint)_client.Client.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public string Url(string pathAndQuery = "/") => $"http://127.0.0.1:{Port}{pathAndQuery}";

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }
}
