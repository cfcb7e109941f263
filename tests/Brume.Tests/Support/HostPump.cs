using Brume.Platform.Hosting;

namespace Brume.Tests.Support;

/// <summary>
/// Steps a headless host while something outside it (a loopback server, a background request) takes real time:
/// a frame every few milliseconds until the condition holds or the real-time limit passes. The engine's own clock
/// still moves by the host's fixed step, so what the game does with the answer stays deterministic.
/// </summary>
public static class HostPump
{
    /// <summary>
    /// The real-time limit only ends a wait that would never end: a loaded machine may take minutes over what an
    /// idle one does in a second, so it is far beyond any honest wait.
    /// </summary>
    public const double HangGuardSeconds = 120;

    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double limitSeconds = HangGuardSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline || host.Engine.QuitRequested) return condition();
            host.RunFrame();
            Thread.Sleep(2);
        }
        return true;
    }
}
