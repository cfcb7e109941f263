using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>Mirrors the log to standard error (standard output is kept for the run summary).</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly IWallClock? _clock;
    private readonly LogLineFormat _format = new();

    public StderrLogSink(IWallClock? clock = null, TextWriter? writer = null)
    {
        _clock = clock;
        _writer = writer ?? Console.Error;
    }

    public void Write(LogLevel level, string line)
    {
        lock (_format) _writer.Write(_format.Format(level, line, _clock));
    }
}
