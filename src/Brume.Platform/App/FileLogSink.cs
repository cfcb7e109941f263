using System.Text;
using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// Appends log lines to a file (brume.log in the data folder). When the next line would take the file past
/// <see cref="MaxBytes"/>, the file becomes NAME.1 (replacing the older one) and a new file starts.
/// Each line is flushed, so a crash keeps everything logged before it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "brume.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly LogLineFormat _format = new();
    private byte[] _bytes = new byte[512];
    private readonly IWallClock? _clock;
    private FileStream? _stream;
    private bool _broken;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, IWallClock? clock = null)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "must be positive");
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _clock = clock;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _stream = Open();
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    public long MaxBytes { get; }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_broken || _stream == null) return;
            var chars = _format.Format(level, line, _clock);
            int max = Encoding.UTF8.GetMaxByteCount(chars.Length);
            if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
            var bytes = _bytes.AsSpan(0, Encoding.UTF8.GetBytes(chars, _bytes));
            try
            {
                if (_stream.Length > 0 && _stream.Length + bytes.Length > MaxBytes) Rotate();
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The log cannot log its own failure; say it once where a person may see it.
                _broken = true;
                Console.Error.WriteLine($"brume: log file {Path} stopped working: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Closing flushes what a failed write left buffered; on a full disk that fails again, and a log
            // that has already said it stopped has nothing more to say.
            try { _stream?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _stream = null;
        }
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(Path, RotatedPath, overwrite: true);
        _stream = Open();
    }

    private FileStream Open() => new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
