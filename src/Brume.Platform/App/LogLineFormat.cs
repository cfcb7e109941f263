using System.Globalization;
using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// One log line as the sinks write it: "[stamp ]LEVEL text" and a line break, built in a buffer the sink keeps, so
/// a line in play (every hit writes one) allocates nothing. Not thread-safe: a sink formats under its own lock.
/// </summary>
internal sealed class LogLineFormat
{
    private const string Stamp = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ";
    private char[] _chars = new char[256];

    public ReadOnlySpan<char> Format(LogLevel level, string line, IWallClock? clock)
    {
        string tag = level == LogLevel.Error ? "ERROR " : "INFO  ";
        int need = 32 + tag.Length + line.Length + 1;
        if (_chars.Length < need) _chars = new char[Math.Max(need, _chars.Length * 2)];
        var span = _chars.AsSpan();
        int n = 0;
        if (clock != null && clock.UtcNow.TryFormat(span, out int written, Stamp, CultureInfo.InvariantCulture)) n = written;
        tag.CopyTo(span[n..]);
        n += tag.Length;
        line.CopyTo(span[n..]);
        n += line.Length;
        span[n++] = '\n';
        return span[..n];
    }
}
