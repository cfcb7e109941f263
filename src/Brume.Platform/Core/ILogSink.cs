namespace Brume.Platform;

public interface ILogSink
{
    void Write(LogLevel level, string line);
}
