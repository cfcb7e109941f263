using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brume.Tests.Support;

/// <summary>
/// A real HTTP/1.1 server on 127.0.0.1 for tests of outside services: every connection gets the answer the
/// handler makes for its request, after the answer's delay; the connection then closes. The canned answers
/// cover what a service can do to a caller: a body, an empty body, text that is not the expected format, an
/// answer slower than the caller's time-out; <see cref="RefusingPort"/> is an address that refuses connections.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ServedRequest, Answer> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private readonly List<ServedRequest> _requests = new();

    public sealed record Answer(int Status, byte[] Body, bool SendLength = true, TimeSpan Delay = default, string ContentType = "text/plain; charset=utf-8")
    {
        public static Answer Text(string body, int status = 200, TimeSpan delay = default) =>
            new(status, Encoding.UTF8.GetBytes(body), Delay: delay);

        public static Answer Json(string json, int status = 200, TimeSpan delay = default) =>
            new(status, Encoding.UTF8.GetBytes(json), Delay: delay, ContentType: "application/json");

        /// <summary>200 with nothing in it.</summary>
        public static Answer Empty() => new(200, Array.Empty<byte>());

        /// <summary>200 with a page no JSON reader accepts, as a captive portal or a proxy would send.</summary>
        public static Answer Unparseable() =>
            new(200, Encoding.UTF8.GetBytes("<html><body>Service unavailable</body></html>"), ContentType: "text/html");

        /// <summary>A body that arrives only after <paramref name="delay"/>, to outlast a caller's time-out.</summary>
        public static Answer Slow(TimeSpan delay, string body = "{}") => Text(body, delay: delay);

        /// <summary>No answer while the server lives: past any time-out however loaded the machine is.</summary>
        public static Answer Never(string body = "{}") => Text(body, delay: TimeSpan.FromHours(1));
    }

    /// <summary>One request as it arrived: method, path and decoded query.</summary>
    public sealed record ServedRequest(string Line, string Method, string Path, IReadOnlyDictionary<string, string> Query)
    {
        public string? this[string key] => Query.TryGetValue(key, out var v) ? v : null;
    }

    public LoopbackServer(Func<ServedRequest, Answer> handler)
    {
        _handler = handler;
        _listener.Start();
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "loopback server" };
        _thread.Start();
    }

    /// <summary>A server that gives every request the same answer.</summary>
    public LoopbackServer(Answer answer) : this(_ => answer)
    {
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The server's root, without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public string Url(string pathAndQuery) => BaseUrl + pathAndQuery;

    // Held for the whole run: no other process or test can take the port while any test counts on its refusal.
    private static readonly RefusingPort Refusing = new();

    /// <summary>An address on 127.0.0.1 that refuses the connection.</summary>
    public static string RefusedUrl(string pathAndQuery = "/") => Refusing.Url(pathAndQuery);

    public IReadOnlyList<ServedRequest> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>The request lines received so far ("GET /check?x=1 HTTP/1.1").</summary>
    public IReadOnlyList<string> RequestLines => Requests.Select(r => r.Line).ToArray();

    private void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (SocketException) { return; }
            catch (ObjectDisposedException) { return; }
            new Thread(() => Serve(client)) { IsBackground = true }.Start();
        }
    }

    private void Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            string head = ReadHead(stream);
            var request = Parse(head.Split("\r\n")[0]);
            lock (_requests) _requests.Add(request);
            var answer = _handler(request);
            if (answer.Delay > TimeSpan.Zero && _stop.Token.WaitHandle.WaitOne(answer.Delay)) return;
            var header = new StringBuilder()
                .Append($"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Status")}\r\n")
                .Append($"Content-Type: {answer.ContentType}\r\n")
                .Append("Connection: close\r\n");
            if (answer.SendLength) header.Append($"Content-Length: {answer.Body.Length}\r\n");
            header.Append("\r\n");
            stream.Write(Encoding.ASCII.GetBytes(header.ToString()));
            stream.Write(answer.Body);
            stream.Flush();
        }
        catch (IOException) { } // the client gave up (time-out, abort)
    }

    private static ServedRequest Parse(string line)
    {
        var parts = line.Split(' ');
        string method = parts.Length > 0 ? parts[0] : "";
        string target = parts.Length > 1 ? parts[1] : "";
        int q = target.IndexOf('?');
        string path = q < 0 ? target : target[..q];
        var query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (q >= 0)
        {
            foreach (var pair in target[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                string key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
                query[key] = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            }
        }
        return new ServedRequest(line, method, path, query);
    }

    private static string ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && stream.Read(one, 0, 1) == 1)
            head.Append((char)one[0]);
        return head.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
