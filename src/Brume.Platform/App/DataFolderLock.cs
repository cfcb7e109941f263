using System.Globalization;
using System.Text;

namespace Brume.Platform.App;

/// <summary>
/// The data folder belongs to one running game at a time: brume.lock in it is held open with an exclusive lock
/// for the whole run. The system drops the lock when the process ends, however it ends, so a crash never leaves
/// the folder locked. The file holds the owner's process id for a person who wonders who has it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brume.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder's lock; <paramref name="held"/> is set only when the result is <see cref="DataFolderLockResult.Taken"/>.</summary>
    public static DataFolderLockResult TryTake(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The file is there and ours to open, but someone holds it: another game on this folder.
            problem = ex.Message;
            return DataFolderLockResult.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return DataFolderLockResult.Unavailable;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk leaves the id unwritten; the lock itself holds all the same.
        }
        held = new DataFolderLock(stream, path);
        return DataFolderLockResult.Taken;
    }

    /// <summary>Releases the folder for the next game.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
