using Brume.Desktop.Rendering;
using Brume.Platform.Capture;
using Brume.Platform.Rendering;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Capture;

/// <summary>
/// The window's frame for an in-game capture: the draw list, complete at the end of the frame, drawn into the
/// renderer's capture target at the game's screen size, so the picture is the one shown a moment later.
/// </summary>
public sealed class RendererFrameGrabber : IFrameGrabber
{
    private readonly DesktopRenderer _renderer;

    public RendererFrameGrabber(DesktopRenderer renderer) => _renderer = renderer;

    public Texture? Grab(DrawList list, string name) => _renderer.Capture(list, name);
}
