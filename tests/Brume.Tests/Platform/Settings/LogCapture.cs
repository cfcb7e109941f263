using Brume.Platform.Core;

namespace Brume.Tests.Platform.Settings;

/// <summary>Captures the engine log for the duration of a test.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public CapturingLogSink Sink { get; } = new();

    public bool Contains(string fragment) => Sink.Contains(fragment);

    public string All => string.Join("\n", Sink.Lines.Select(l => $"{l.Level} {l.Line}"));

    public void Dispose() => Log.RemoveSink(Sink);
}
