using Brume.Platform.Rendering;

namespace Brume.Platform.Capture;

/// <summary>The host's side of a capture: the frame as drawn, at the screen's size, as an opaque RGBA texture.</summary>
public interface IFrameGrabber
{
    /// <summary>Called at the end of a frame, when the draw list is complete; null when nothing can be read.</summary>
    Texture? Grab(DrawList list, string name);
}
