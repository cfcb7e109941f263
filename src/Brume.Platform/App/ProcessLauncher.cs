using System.Diagnostics;

namespace Brume.Platform.App;

/// <summary>Starts the program and lets it run on its own.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    public void Start(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo);
    }
}
