using Brume.Audio;
using Brume.Platform.Audio;

namespace Brume.Desktop.Audio;

/// <summary>
/// Every clip and loop of the sound library as a 16-bit WAV file named by its id, so a designer can listen to
/// them in any player. Ids are data: one that is not a plain file name is reported and skipped, never written
/// outside the folder.
/// </summary>
public static class SoundDump
{
    /// <returns>The exit code: 0 when every sound was written, 1 otherwise.</returns>
    public static int Run(string folder, TextWriter stdout, TextWriter stderr, string? soundFolder = null)
    {
        var sounds = SoundLibrary.Load(soundFolder);
        bool ok = sounds.Errors.Count == 0;
        foreach (var e in sounds.Errors) stderr.WriteLine($"Brume: sound data: {e}");
        string target;
        try
        {
            target = Path.GetFullPath(folder);
            Directory.CreateDirectory(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Brume: cannot make the folder '{folder}': {ex.Message}");
            return 1;
        }

        int written = 0;
        foreach (var id in sounds.Ids)
        {
            if (!IsPlainName(id))
            {
                stderr.WriteLine($"Brume: sound id '{id}' is not a plain file name; skipped");
                ok = false;
                continue;
            }
            string path = Path.Combine(target, id + ".wav");
            try
            {
                WavEncoder.Write(path, sounds.GetClip(id)!);
                written++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Brume: cannot write '{path}': {ex.Message}");
                ok = false;
            }
        }
        stdout.WriteLine($"Brume: wrote {written} of {sounds.Ids.Count} sounds to {target}");
        return ok ? 0 : 1;
    }

    private static bool IsPlainName(string id) =>
        id.Length > 0 && id != "." && id != ".." && id.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && id.IndexOf('/') < 0 && id.IndexOf('\\') < 0;
}
