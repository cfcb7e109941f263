namespace Brume.Platform.App;

/// <summary>Mirrors the log to standard error (standard output is kept for the run summary).</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly IWallClock? _clock;

    public StderrLogSink(IWallClock? clock = null, TextWriter? writer = null)
    {
        _clock = clock;
        _writer = writer ?? Console.Error;
    }

    public void Write(LogLevel level, string line) => _writer.WriteLine(LogLineFormat.Format(level, line, _clock));
}
