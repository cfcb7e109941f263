/*
 * Checks web requests from sending to outcome against a local server, a refusing port or an
 * address that cannot be used. Most tests send from a routine through the runner, which steps
 * frames until the routine resumes; some send directly to control when a frame runs. The exchange
 * itself happens in the background, and its outcome shows on the request only once the engine runs
 * a frame. Time-outs run on a clock the test moves by hand, while the server's delays pass in real
 * time.
 */
using System.Text;
using Brume.Platform.Hosting;
using Brume.Platform.Web;
using Brume.Tests.Platform.Settings;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Web;

public class WebRequestTests
{
    /// <summary>
    /// Real time for which the server holds an answer back. The request's own limit is on the
    /// manual clock, so the two do not race.
    /// </summary>
    private static readonly TimeSpan Slow = TimeSpan.FromSeconds(4);

    [Fact]
    public void AnAnswerResumesTheRoutineOnTheMainThreadWithTheBody()
    {
        // The last letter takes two bytes in UTF-8, so the body also checks the decoding.
        using var server = new LoopbackServer(line => LoopbackServer.Answer.Text("{\"country_code\":\"ES\"} ñ"));
        using var request = WebRequest.Get(server.Url("/check?fields=country_code"));

        var runner = RequestRunner.Run(request);

        Assert.True(runner.Resumed);
        // This thread steps the frames, so an equal id shows that the routine did not go on from a
        // background thread.
        Assert.Equal(Environment.CurrentManagedThreadId, runner.ResumedThread);
        Assert.True(request.IsDone);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("{\"country_code\":\"ES\"} ñ", request.Text);
        Assert.Equal("GET /check?fields=country_code HTTP/1.1", Assert.Single(server.RequestLines));
    }

    [Fact]
    public async Task TheOutcomeAppearsOnlyWhenTheEngineRunsAFrame()
    {
        using var server = new LoopbackServer(line => LoopbackServer.Answer.Text("ok"));
        // A clock that never moves: however slow a loaded machine makes the exchange, no time-out ends it.
        var engine = new Brume.Platform.Core.Engine(1) { TimeoutClock = new ManualClock() };
        var host = new HeadlessHost(engine);
        using var request = WebRequest.Get(server.Url("/"));
        // Sent without the runner, so that no frame runs until the test asks for one.
        var wait = request.SendWebRequest(engine);

        // Completes from the background side without the help of a frame; the minute only guards
        // against a hang.
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        // The background side has finished and posted; nothing has changed on this thread yet.
        Assert.False(request.IsDone);
        Assert.True(wait.KeepWaiting);
        Assert.Equal("", request.Text);

        host.RunFrame();
        Assert.True(request.IsDone);
        Assert.False(wait.KeepWaiting);
        Assert.Equal("ok", request.Text);
    }

    [Fact]
    public void AnErrorStatusKeepsItsBodyAndIsNotANetworkError()
    {
        using var server = new LoopbackServer(line => LoopbackServer.Answer.Text("no such code", status: 404));
        using var request = WebRequest.Get(server.Url("/code"), 10);

        RequestRunner.Run(request);

        Assert.True(request.IsDone);
        // A 404 is a finished exchange, so it counts as an HTTP error, and the code and body stay
        // readable beside the error text.
        Assert.False(request.IsNetworkError);
        Assert.True(request.IsHttpError);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("no such code", request.Text);
        Assert.Contains("404", request.Error);
    }

    [Fact]
    public void ASlowServerTimesOutAfterTheRequestedSeconds()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Never("late"));
        using var request = WebRequest.Get(server.Url("/getconfig/pubvendors"), 2);
        var clock = new ManualClock();

        var runner = RequestRunner.Start(request, clock);
        // The time is moved only after the request has arrived, so the time-out strikes while the
        // answer is awaited and not before the exchange began.
        Assert.True(HostPump.RunUntil(runner.Host!, () => server.Requests.Count == 1, 60), "the request reached the server");
        // Sending armed a single time-out, for the two seconds given to the request.
        Assert.Equal([TimeSpan.FromSeconds(2)], clock.Armed);
        // One tick, 100 nanoseconds, short of the limit. The frames that follow would bring out an
        // outcome if one had been posted too early.
        clock.Advance(TimeSpan.FromSeconds(2) - TimeSpan.FromTicks(1));
        runner.Host!.RunFrames(2);
        Assert.Single(clock.Armed);
        Assert.False(request.IsDone);

        // The missing tick reaches the limit exactly, and the time-out leaves the list as it
        // fires.
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.Empty(clock.Armed);
        // Firing is not enough: the outcome still has to travel through a frame before the routine
        // resumes.
        Assert.True(HostPump.RunUntil(runner.Host, () => runner.Resumed, 60), "the time-out ended the request");
        Assert.Equal(Environment.CurrentManagedThreadId, runner.ResumedThread);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request timeout", request.Error);
        // Without an answer the text is empty and not null, and the response code is 0.
        Assert.Equal("", request.Text);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void WithoutATimeOutTheDefaultOneAppliesAndASlowAnswerIsStillAwaited()
    {
        using var server = new LoopbackServer(line => LoopbackServer.Answer.Text("late", delay: TimeSpan.FromSeconds(1.5)));
        // Zero asks for the default limit, and leaving the argument out gives the same one, as the
        // second check shows.
        using var request = WebRequest.Get(server.Url("/"), 0);
        Assert.InRange(request.TimeoutSeconds, 5, 120);
        Assert.Equal(request.TimeoutSeconds, WebRequest.Get(server.Url("/")).TimeoutSeconds);
        // The shared client has a limit of its own. Were it shorter than the request's, it would
        // end the request first.
        Assert.InRange(WebClientShared.Client.Timeout, TimeSpan.FromSeconds(request.TimeoutSeconds), TimeSpan.FromHours(1));
        var clock = new ManualClock();

        var runner = RequestRunner.Start(request, clock);
        // No frame has run yet: starting the routine goes as far as its first yield, which sends
        // the request and arms the time-out.
        Assert.Equal([TimeSpan.FromSeconds(request.TimeoutSeconds)], clock.Armed);
        // The server waits 1.5 s of real time while the manual clock stands still, so the time-out
        // cannot fire however long the frames take.
        Assert.True(HostPump.RunUntil(runner.Host!, () => runner.Resumed, 60), "the answer came");

        Assert.Empty(clock.Armed); // the answer let its time-out go
        Assert.False(request.IsNetworkError, request.Error);
        Assert.Equal("late", request.Text);
    }

    [Fact]
    public void TheRefusedPortStaysRefusedWhateverElseWantsIt()
    {
        using var closed = new RefusingPort();
        // Another process binding the port (here another listener) would turn the refusal into an answer.
        var other = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, closed.Port);
        // Both halves matter to the tests that use this port: nobody else can bind it, and
        // connecting to it still fails.
        var taken = Assert.Throws<System.Net.Sockets.SocketException>(() => other.Start());
        Assert.Equal(System.Net.Sockets.SocketError.AddressAlreadyInUse, taken.SocketErrorCode);
        using var client = new System.Net.Sockets.TcpClient();
        var refused = Assert.Throws<System.Net.Sockets.SocketException>(() => client.Connect(System.Net.IPAddress.Loopback, closed.Port));
        Assert.Equal(System.Net.Sockets.SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public void AClosedPortIsANetworkError()
    {
        using var closed = new RefusingPort();
        // The refusal comes the moment the connection is tried. The time-out only bounds a hang: on a loaded
        // machine the request's task may start seconds late, and a short one would report a time-out instead.
        using var request = WebRequest.Get(closed.Url("/check"), 120);

        var runner = RequestRunner.Run(request, limitSeconds: 150);

        Assert.True(runner.Resumed);
        Assert.True(request.IsNetworkError);
        // A refused connection is reported in this fixed wording. No answer came, so the text is
        // empty and the code 0.
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal("", request.Text);
        Assert.Equal(0, request.ResponseCode);
    }

    /// <summary>
    /// The limit itself is still accepted and one byte more is refused. With an announced length
    /// the header already gives the excess away; without one it shows only while the body is read,
    /// so both ways are tried.
    /// </summary>
    [Theory]
    [InlineData(WebRequest.DefaultMaxResponseBytes, true, true)]
    [InlineData(WebRequest.DefaultMaxResponseBytes, false, true)]
    [InlineData(WebRequest.DefaultMaxResponseBytes + 1, true, false)]
    [InlineData(WebRequest.DefaultMaxResponseBytes + 1, false, false)]
    public void TheBodyIsCappedWhetherOrNotItsLengthIsAnnounced(int size, bool sendLength, bool accepted)
    {
        var body = new byte[size];
        // One byte a character in UTF-8, so the length of the text can be compared with the size
        // of the body.
        Array.Fill(body, (byte)'a');
        using var server = new LoopbackServer(line => new LoopbackServer.Answer(200, body, sendLength));
        using var request = WebRequest.Get(server.Url("/big"), 10);

        RequestRunner.Run(request);

        Assert.True(request.IsDone);
        Assert.Equal(!accepted, request.IsNetworkError);
        if (accepted)
        {
            Assert.Equal(size, request.Text.Length);
        }
        else
        {
            // A refused body leaves no partial text behind.
            Assert.Equal("", request.Text);
            Assert.Contains("larger than", request.Error);
        }
    }

    /// <summary>
    /// The cases cover addresses with a scheme other than HTTP and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpFailsWithoutAConnection(string url)
    {
        using var request = WebRequest.Get(url, 1);

        var runner = RequestRunner.Run(request);

        // A request that fails outright must still resume the routine, or the game code waiting on
        // it would hang.
        Assert.True(runner.Resumed);
        Assert.True(request.IsNetworkError);
        Assert.StartsWith("Invalid address", request.Error);
    }

    [Fact]
    public async Task ReleasingARequestInFlightAbortsIt()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer.Never("late"));
        // A clock that never moves: only the release can end the request.
        var engine = new Brume.Platform.Core.Engine(1) { TimeoutClock = new ManualClock() };
        var host = new HeadlessHost(engine);
        // Not in a using declaration, because releasing it midway is the step under test.
        var request = WebRequest.Get(server.Url("/"));
        request.SendWebRequest(engine);
        host.RunFrame();
        request.Dispose();

        // However late a loaded machine gets round to it, an aborted request ends as aborted.
        await request.Completion.WaitAsync(TimeSpan.FromMinutes(2));
        // The abort follows the same path as an answer: its outcome appears with the next frame,
        // and the request can still be read after its release.
        host.RunFrame();
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// Provokes a time-out, an error status and a refused connection. Keys and bodies alike carry
    /// markers that begin with SECRET, so a single search of the log covers them.
    /// </summary>
    [Fact]
    public void KeysInTheAddressAndBodiesNeverReachTheLog()
    {
        // Capturing starts before the first request is made, so the log holds what each of them
        // writes.
        using var log = new LogCapture();
        using var server = new LoopbackServer(line => line.Line.Contains("/slow")
            ? LoopbackServer.Answer.Text("SECRET-BODY-1", delay: Slow)
            : LoopbackServer.Answer.Text("SECRET-BODY-2", status: 500));
        using var failing = WebRequest.Get(server.Url("/slow?access_key=SECRET-KEY-1"), 1);
        using var erroring = WebRequest.Get(server.Url("/err?code=SECRET-KEY-2"), 5);
        using var closed = new RefusingPort();
        using var refused = WebRequest.Get(closed.Url("/c?access_key=SECRET-KEY-3"), 120);
        var clock = new ManualClock();

        var timingOut = RequestRunner.Start(failing, clock);
        Assert.True(HostPump.RunUntil(timingOut.Host!, () => server.Requests.Count == 1, 60), "the slow request reached the server");
        // Equal to the one-second limit of the slow request, which has reached the server by now.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(HostPump.RunUntil(timingOut.Host!, () => timingOut.Resumed, 60));
        // The runner gives this request and the next an engine and a motionless clock of their
        // own, so the time moved above does not touch them.
        RequestRunner.Run(erroring);
        RequestRunner.Run(refused);

        // Makes sure that each request failed in the way intended, since another failure could
        // skip the log lines in question.
        Assert.Equal("Request timeout", failing.Error);
        Assert.Equal("SECRET-BODY-2", erroring.Text);
        Assert.Equal("Cannot connect to destination host", refused.Error);
        // Shows that something was logged at all; an empty log would pass the next check without
        // proving anything.
        Assert.True(log.Contains("failed"), "failures are logged by host and reason");
        Assert.DoesNotContain("SECRET", log.All);
    }

    [Fact]
    public void ARequestIsSentOnceAndANegativeTimeOutIsRefused()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        // An address that is not HTTP fails without a connection, so no server is needed to try
        // sending twice.
        using var request = WebRequest.Get("ftp://x/", 0);
        request.SendWebRequest(engine);
        // The second send is refused even though the first could not succeed.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest(engine));
        // A negative limit is rejected when the request is made, before anything is sent.
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/", -1));
    }

    [Fact]
    public void TheCharsetOfTheAnswerIsHonoured()
    {
        // In Latin-1 the two accented letters are single bytes that do not form valid UTF-8, so
        // the text comes out right only if the charset in the header is followed.
        using var server = new LoopbackServer(line =>
            new LoopbackServer.Answer(200, Encoding.Latin1.GetBytes("Cañón"), ContentType: "text/plain; charset=iso-8859-1"));
        using var request = WebRequest.Get(server.Url("/"), 5);

        RequestRunner.Run(request);

        Assert.Equal("Cañón", request.Text);
    }
}
