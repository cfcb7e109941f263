/*
 * Records start requests in call order and launches nothing, so tests can inspect them.
 */
using System.Diagnostics;
using Brume.Platform.App;

namespace Brume.Tests.Platform.App;

public sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();

    public void Start(ProcessStartInfo startInfo) => Started.Add(startInfo);
}
