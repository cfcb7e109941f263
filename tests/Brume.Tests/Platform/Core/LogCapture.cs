using Brume.Platform.Core;

namespace Brume.Tests.Platform.Core;

/// <summary>Captures log lines for the life of a test. The log is shared, so assert on text unique to the test.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly CapturingLogSink Sink;

    /// <param name="currentThreadOnly">hear only this test's thread, so counting lines is safe beside parallel tests</param>
    public LogCapture(bool currentThreadOnly = false)
    {
        Sink = new CapturingLogSink(currentThreadOnly);
        Log.AddSink(Sink);
    }

    public bool Contains(string fragment) => Sink.Contains(fragment);

    public void Dispose() => Log.RemoveSink(Sink);
}
