using System.Collections;
using Brume.Platform;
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

    /// <summary>Sends <paramref name="request"/> from a routine and runs frames until it resumes or the limit passes.</summary>
    public static RequestRunner Run(WebRequest request, double limitSeconds = 15)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine);
        var go = new GameObject("web");
        var runner = go.AddComponent<RequestRunner>();
        engine.Add(go);
        runner.Request = request;
        runner.StartCoroutine(runner.Fetch());
        HostPump.RunUntil(host, () => runner.Resumed, limitSeconds);
        return runner;
    }
}
