/*
 * Exercises the log file writer against real files in a temporary folder: line format, appending,
 * rotation, allocation and a disk that refuses writes. Most tests close the sink before reading
 * the file back, while the rotation test also checks sizes with the sink still open. The class
 * belongs to the steady-allocation collection because one test compares the thread's allocation
 * counter before and after a run of writes.
 */
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Tests.Platform.Settings;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.App;

[Collection(SteadyAllocationCollection.Name)]
public class FileLogSinkTests
{
    [Fact]
    public void LinesAreAppendedWithTheirLevelAndStamp()
    {
        using var dir = new TempDirectory();
        var clock = new FixedClock(new DateTime(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc));
        string path = dir.File(FileLogSink.DefaultFileName);
        // A sink with a clock stamps its lines in UTC to the millisecond.
        using (var sink = new FileLogSink(path, clock: clock))
        {
            sink.Write(LogLevel.Info, "first");
            sink.Write(LogLevel.Error, "ERROR: no bullet in poool!!!");
        }
        // Reopening the same path must append to the earlier lines. This sink has no clock, so its
        // line starts at the level, which is padded to five characters to align INFO with ERROR.
        using (var sink = new FileLogSink(path))
            sink.Write(LogLevel.Info, "after a restart");

        Assert.Equal(new[]
        {
            "2024-05-06T07:08:09.010Z INFO  first",
            "2024-05-06T07:08:09.010Z ERROR ERROR: no bullet in poool!!!",
            "INFO  after a restart",
        }, File.ReadAllLines(path));
    }

    [Fact]
    public void ALineInPlayAllocatesNothingOnceTheBuffersFitIt()
    {
        using var dir = new TempDirectory();
        var clock = new FixedClock(new DateTime(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc));
        using var sink = new FileLogSink(dir.File("brume.log"), clock: clock);
        var stderr = new StderrLogSink(clock, TextWriter.Null);
        // One write of the same text through each sink lets the buffers grow to fit before
        // counting starts. The message is a literal, so the loop itself allocates nothing.
        sink.Write(LogLevel.Info, "Trigger: EnemyNormal");
        stderr.Write(LogLevel.Info, "Trigger: EnemyNormal");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            sink.Write(LogLevel.Info, "Trigger: EnemyNormal");
            stderr.Write(LogLevel.Info, "Trigger: EnemyNormal");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheFileRotatesBeforeItPassesTheLimitAndNoLineIsLost()
    {
        using var dir = new TempDirectory();
        string path = dir.File("brume.log");
        const int limit = 300;
        using (var sink = new FileLogSink(path, limit))
        {
            // A line is 24 characters plus its line ending, so at most 12 fit in 300 bytes. Forty
            // lines therefore force several rotations, and the two files can hold no more than the
            // newest 24.
            for (int i = 0; i < 40; i++) sink.Write(LogLevel.Info, $"line {i:D2} of the run");
            // Measured while the sink is open, so lines must reach the file without waiting for
            // Dispose.
            Assert.InRange(new FileInfo(path).Length, 1, limit);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, limit);
        }

        var rotated = File.ReadAllLines(path + ".1");
        var current = File.ReadAllLines(path);
        var kept = rotated.Concat(current).ToArray();
        // The two files hold the newest lines, in order, without a gap.
        int first = int.Parse(kept[0].Substring("INFO  line ".Length, 2));
        // The two-digit number has a fixed width, so the first one can be cut out and each later
        // line must count up by one, including across the join between the files.
        for (int i = 0; i < kept.Length; i++) Assert.Equal($"INFO  line {first + i:D2} of the run", kept[i]);
        Assert.Equal("INFO  line 39 of the run", current[^1]);
    }

    [Fact]
    public void TheSinkReceivesTheEngineLog()
    {
        using var dir = new TempDirectory();
        string path = dir.File("brume.log");
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            // The log is shared by the whole process, so the sink is removed even if the call
            // throws, and before it is disposed.
            try { Log.Error("Player settings: test line"); }
            finally { Log.RemoveSink(sink); }
        }
        Assert.Contains("ERROR Player settings: test line", File.ReadAllLines(path));
    }

    [Fact]
    public void OnAFullDiskTheLogStopsAndClosesWithoutThrowing()
    {
        // On Linux this device fails writes with a "no space" error. Where it does not exist the
        // test returns early and passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var sink = new FileLogSink("/dev/full");
        sink.Write(LogLevel.Info, "no room for this");
        // The second write covers a sink that has already met the failure, and Dispose covers
        // closing it. There is no assertion: an exception would fail the test.
        sink.Write(LogLevel.Info, "nor this");
        sink.Dispose();
    }
}
