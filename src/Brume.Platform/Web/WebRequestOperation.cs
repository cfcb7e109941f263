using Brume.Platform.Routines;

namespace Brume.Platform.Web;

/// <summary>What a routine yields to wait for a web request; it resumes in the routine phase where the request is done.</summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public override bool KeepWaiting => !Request.IsDone;
}
