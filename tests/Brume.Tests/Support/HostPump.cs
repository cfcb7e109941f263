using Brume.Platform.Hosting;

namespace Brume.Tests.Support;

/// <summary>
/// Steps a headless host while something outside it (a loopback server, a background request) takes real time:
/// a frame every few milliseconds until the condition holds or the real-time limit passes. The engine's own clock
/// still moves by the host's fixed step, so what the game does with the answer stays deterministic.
/// </summary>
public static class HostPump
{
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double limitSeconds = 15)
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
