/*
 * Accepts connections on one background thread and serves each on a thread of its own, so a
 * delayed answer does not hold up the others. The request lines go into a list shared by these
 * threads and the test, which is guarded by locking the list itself. Disposing wakes answers that
 * are still waiting and stops the listener, which ends the accept loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brume.Tests.Platform.Web;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for web request tests: every connection gets the answer the handler
/// makes for its request line, after an optional delay; the connection then closes.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; the number can be read once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Answer> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private readonly List<string> _requests = new();

    /// <summary>
    /// Without a length header the client learns the end of the body only from the closing
    /// connection. The delay comes before the first byte of the answer.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, bool SendLength = true, TimeSpan Delay = default, string ContentType = "text/plain; charset=utf-8")
    {
        public static Answer Text(string body, int status = 200, TimeSpan delay = default) =>
            new(status, Encoding.UTF8.GetBytes(body), Delay: delay);
    }

    public LoopbackServer(Func<string, Answer> handler)
    {
        _handler = handler;
        // Listening starts before the constructor returns, so the port is known and a client can
        // connect straight away.
        _listener.Start();
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "loopback server" };
        _thread.Start();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    public IReadOnlyList<string> Requests
    {
        // A copy made under the lock, so a test can go through it while other threads add lines.
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>A port nothing listens on: bound, noted and closed again.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Stopping the listener makes the blocked call throw, which is the usual way out of
            // this loop.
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
            string requestLine = head.Split("\r\n")[0];
            // Noted before the handler and the delay, so a test can tell that a slow request has
            // arrived while its answer is still pending.
            lock (_requests) _requests.Add(requestLine);
            var answer = _handler(requestLine);
            // The wait returns true only when the server is being stopped, and then no answer is
            // sent; false means the delay has passed.
            if (answer.Delay > TimeSpan.Zero && _stop.Token.WaitHandle.WaitOne(answer.Delay)) return;
            var header = new StringBuilder()
                .Append($"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Status")}\r\n")
                .Append($"Content-Type: {answer.ContentType}\r\n")
                .Append("Connection: close\r\n");
            // Counts bytes and not characters: "ñ" counts as two in UTF-8.
            if (answer.SendLength) header.Append($"Content-Length: {answer.Body.Length}\r\n");
            header.Append("\r\n");
            stream.Write(Encoding.ASCII.GetBytes(header.ToString()));
            stream.Write(answer.Body);
            stream.Flush();
        }
        catch (IOException) { } // the client gave up (time-out, abort)
    }

    private static string ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading single bytes stops exactly after the blank line that ends the headers. A read of
        // 0 means the client closed, and whatever came so far is returned.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && stream.Read(one, 0, 1) == 1)
            head.Append((char)one[0]);
        return head.ToString();
    }

    public void Dispose()
    {
        // Wakes the delayed answers; the threads are not waited for, and being background threads
        // they do not keep the process alive.
        _stop.Cancel();
        _listener.Stop();
    }
}
