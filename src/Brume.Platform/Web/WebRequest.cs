using Brume.Platform.Core;

namespace Brume.Platform.Web;

/// <summary>
/// One HTTP GET for a timed routine: <c>yield return request.SendWebRequest();</c> resumes once it is done.
/// The exchange runs in the background; its outcome is posted to the engine, so <see cref="IsDone"/>,
/// <see cref="IsNetworkError"/>, <see cref="Text"/> and the rest change only on the main thread, between frames'
/// updates. Neither the address's query nor any body is ever logged: they may hold keys and codes.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    /// <summary>The time-out of a request made without one: a service that never answers must not hold a routine for good.</summary>
    public const int DefaultTimeoutSeconds = 30;

    private readonly object _gate = new();
    private CancellationTokenSource? _cancel;
    private volatile bool _aborted;
    private bool _sent;

    private WebRequest(string url, int timeoutSeconds)
    {
        if (timeoutSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "a time-out is 0 (the default) or a number of seconds");
        Url = url;
        TimeoutSeconds = timeoutSeconds == 0 ? DefaultTimeoutSeconds : timeoutSeconds;
    }

    /// <summary>A GET of <paramref name="url"/>; <paramref name="timeoutSeconds"/> 0 takes <see cref="DefaultTimeoutSeconds"/>.</summary>
    public static WebRequest Get(string url, int timeoutSeconds = 0) => new(url, timeoutSeconds);

    public string Url { get; }

    public int TimeoutSeconds { get; }

    /// <summary>A longer answer fails with an error instead of filling memory.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public bool IsDone { get; private set; }

    /// <summary>No complete answer arrived: bad address, no connection, time-out, abort, or an answer over the size cap.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer arrived with a status of 400 or more; <see cref="Text"/> holds its body.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>What went wrong, in words fit for a log; null when nothing did.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body of the answer as text, whatever its status; empty when no answer arrived.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The background exchange, finished once its outcome is posted (tests wait on it).</summary>
    internal Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Sends through the engine of the calling thread.</summary>
    public WebRequestOperation SendWebRequest() => SendWebRequest(Engine.Current);

    public WebRequestOperation SendWebRequest(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        lock (_gate)
        {
            if (_sent) throw new InvalidOperationException("a web request is sent once");
            _sent = true;
        }
        var operation = new WebRequestOperation(this);
        if (!WebAddress.TryValidate(Url, out var uri, out string? reason))
        {
            var result = WebResult.Failed($"Invalid address: {reason}");
            engine.Post(() => Apply(result));
            return operation;
        }
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds), engine.TimeoutClock);
        lock (_gate) _cancel = cancel;
        int maxBytes = MaxResponseBytes;
        Completion = Task.Run(() => RunAsync(engine, uri!, maxBytes, cancel));
        return operation;
    }

    /// <summary>Stops a request in flight; it completes with a network error.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_cancel == null) return;
            _aborted = true;
            _cancel.Cancel();
        }
    }

    /// <summary>Releases the request, aborting it if still in flight.</summary>
    public void Dispose() => Abort();

    private async Task RunAsync(Engine engine, Uri uri, int maxBytes, CancellationTokenSource cancel)
    {
        WebResult result;
        try
        {
            result = await WebFetch.GetAsync(uri, maxBytes, cancel.Token, () => _aborted).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            result = WebResult.Failed($"Request failed ({ex.GetType().Name})");
        }
        finally
        {
            lock (_gate)
            {
                _cancel = null;
                cancel.Dispose();
            }
        }
        if (result.IsNetworkError) Log.Info($"web request to {uri.Host}:{uri.Port} failed: {result.Error}");
        engine.Post(() => Apply(result));
    }

    private void Apply(WebResult result)
    {
        ResponseCode = result.ResponseCode;
        Text = result.Text;
        Error = result.Error;
        IsNetworkError = result.IsNetworkError;
        IsHttpError = !result.IsNetworkError && result.ResponseCode >= 400;
        IsDone = true;
    }
}
