using Brume.Platform;
using Brume.Platform.Hosting;

namespace Brume.Desktop;

/// <summary>Start-up: reads the command line, picks the host and runs the game.</summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        // Placeholder until the desktop host lands: a headless run of an empty engine.
        var engine = new Engine(0);
        var host = new HeadlessHost(engine);
        host.RunFrames(1);
        Console.WriteLine("{\"frames\":1}");
        return 0;
    }
}
