using System.Diagnostics;

namespace Brume.Platform.App;

/// <summary>Starts a program; tests pass one that records instead.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo startInfo);
}
