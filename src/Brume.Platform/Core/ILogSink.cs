namespace Brume.Platform.Core;

/// <summary>Where log lines go. The log calls sinks from whatever thread writes, without a lock of its own.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
