using System.Diagnostics;

namespace Brume.Desktop.Hosting;

/// <summary>
/// Time since the operating system started this process, runtime start-up included: what a player waits
/// between launching the game and seeing its first frame.
/// </summary>
public static class StartupClock
{
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}
