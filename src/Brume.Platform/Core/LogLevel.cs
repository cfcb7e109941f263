namespace Brume.Platform;

public enum LogLevel
{
    Info,
    Error,
}
