using Brume.Platform.Core;

namespace Brume.Desktop.Hosting;

/// <summary>
/// One log line per step of start-up, with the time since the process started and the memory it holds then, so a
/// slow or heavy start says where it went. Any thread may mark a step.
/// </summary>
public static class StartupPhases
{
    public static void Mark(string phase)
    {
        double ms = StartupClock.MillisecondsSinceProcessStart();
        long heapMb = GC.GetTotalMemory(false) >> 20;
        long residentMb = Environment.WorkingSet >> 20;
        Log.Info($"Start-up: {phase}, {ms:0} ms after start (heap {heapMb} MB, resident {residentMb} MB)");
    }
}
