/*
 * Runs SoundDump.Run on small JSON sound banks and checks the exit code, the two text streams and
 * the WAV files left on disk. Each test calls Sounds first, which writes the bank and, in doing
 * so, creates the root folder. Dispose then removes the whole tree.
 */
using Brume.Desktop.Audio;

namespace Brume.Tests.Desktop.Audio;

public class SoundDumpTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brume-dump-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, and cleanup must not
        // fail a test that passed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string Sounds(string json)
    {
        string folder = Path.Combine(_root, "sounds");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "fx.json"), json);
        return folder;
    }

    /// <summary>
    /// Tests swap the upper-case ID with Replace, whose case-sensitive match leaves the "id" key
    /// alone.
    /// </summary>
    private const string Beep = """{ "id": "ID", "layers": [ { "wave": "sine", "frequency": 440, "duration": 0.1 } ] }""";

    [Fact]
    public void EverySoundBecomesAWavNamedByItsIdAndAnIdThatIsAPathIsRefused()
    {
        string sounds = Sounds("[" + Beep.Replace("ID", "beep") + "," + Beep.Replace("ID", "../escape") + "," + Beep.Replace("ID", "boop") + "]");
        string dump = Path.Combine(_root, "out", "wavs");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = SoundDump.Run(dump, stdout, stderr, sounds);

        // One refused id makes the code 1 although the other two sounds are still written.
        Assert.Equal(1, code);
        Assert.Equal(new[] { "beep.wav", "boop.wav" }, Directory.GetFiles(dump).Select(Path.GetFileName).Order());
        // Joined to out/wavs, "../escape" would land here, one folder up.
        Assert.False(File.Exists(Path.Combine(_root, "out", "escape.wav")));
        Assert.Contains("'../escape' is not a plain file name", stderr.ToString());
        Assert.Contains("wrote 2 of 3 sounds", stdout.ToString());
        var wav = File.ReadAllBytes(Path.Combine(dump, "beep.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then 4410 two-byte samples for 0.1 s, which is 44100 a second.
        Assert.Equal(44 + 4410 * 2, wav.Length);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsReported()
    {
        string sounds = Sounds("[" + Beep.Replace("ID", "beep") + "]");
        // A plain file in the parent's place makes creating the folder below it fail.
        string blocker = Path.Combine(_root, "file");
        File.WriteAllText(blocker, "not a folder");
        var stderr = new StringWriter();
        Assert.Equal(1, SoundDump.Run(Path.Combine(blocker, "wavs"), TextWriter.Null, stderr, sounds));
        Assert.Contains("cannot make the folder", stderr.ToString());
    }
}
