using System.Collections;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Web;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Web;

/// <summary>
/// Drives a request the way game code does: a component's routine yields it and records, when it resumes,
/// the thread and frame it resumed on. The headless engine steps frames until then, a few milliseconds apart.
/// </summary>
public sealed class RequestRunner : Component
{
    public WebRequest? Request;
    public bool Resumed;
    public int ResumedThread;
    public int ResumedFrame;
    public bool DoneSeenBeforeResume;

    public IEnumerator Fetch()
    {
        yield return Request!.SendWebRequest();
        Resumed = true;
        ResumedThread = Environment.CurrentManagedThreadId;
        ResumedFrame = Engine.Time.FrameCount;
    }

    /// <summary>The host stepping the runner's engine.</summary>
    public HeadlessHost? Host;

    /// <summary>
    /// Sends <paramref name="request"/> from a routine and runs frames until it resumes or the limit passes (a
    /// hang guard only). Its wall clock never moves, so no time-out cuts short an answer a loaded machine is slow
    /// to give; tests of time-outs use <see cref="Start"/> with a clock of their own.
    /// </summary>
    public static RequestRunner Run(WebRequest request, double limitSeconds = 60)
    {
        var runner = Start(request, new ManualClock());
        HostPump.RunUntil(runner.Host!, () => runner.Resumed, limitSeconds);
        return runner;
    }

    /// <summary>Sends <paramref name="request"/> from a routine on an engine of its own, whose time-outs run by <paramref name="timeoutClock"/>.</summary>
    public static RequestRunner Start(WebRequest request, TimeProvider? timeoutClock = null)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        if (timeoutClock != null) engine.TimeoutClock = timeoutClock;
        var host = new HeadlessHost(engine);
        var go = new GameObject("web");
        var runner = go.AddComponent<RequestRunner>();
        engine.Add(go);
        runner.Host = host;
        runner.Request = request;
        runner.StartCoroutine(runner.Fetch());
        return runner;
    }
}
