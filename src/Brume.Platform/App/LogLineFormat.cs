using System.Globalization;

namespace Brume.Platform.App;

/// <summary>One log line as the sinks write it: "[stamp ]LEVEL text".</summary>
internal static class LogLineFormat
{
    public static string Format(LogLevel level, string line, IWallClock? clock)
    {
        string tag = level == LogLevel.Error ? "ERROR " : "INFO  ";
        if (clock == null) return tag + line;
        return clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + tag + line;
    }
}
