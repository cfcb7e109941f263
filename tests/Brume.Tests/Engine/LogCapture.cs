using Brume.Platform;

namespace Brume.Tests.Engine;

/// <summary>Captures log lines for the life of a test. The log is shared, so assert on text unique to the test.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly CapturingLogSink Sink = new();

    public LogCapture() => Log.AddSink(Sink);

    public bool Contains(string fragment) => Sink.Contains(fragment);

    public void Dispose() => Log.RemoveSink(Sink);
}
