using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Platform.Capture;

/// <summary>
/// Reading the screen and encoding it, for game code. The host fills in what it can do: a window host reads the
/// frame it is about to show; a headless run has no screen, so a read gives nothing and says so once.
/// </summary>
public sealed class ScreenCapture : IEngineSystem
{
    private readonly Engine _engine;
    private bool _toldNoScreen;

    public ScreenCapture(Engine engine) => _engine = engine;

    public IFrameGrabber? Grabber { get; set; }

    public IPngEncoder? Encoder { get; set; }

    public static ScreenCapture Of(Engine engine) => engine.GetSystem<ScreenCapture>() ?? engine.AddSystem(new ScreenCapture(engine));

    /// <summary>
    /// The screen as the player sees it this frame; call it from a routine waiting for the end of the frame,
    /// when everything (the UI included) is in the draw list. Null, with a log line, when there is no screen.
    /// </summary>
    public Texture? ReadScreen(string name)
    {
        if (_engine.Phase != FramePhase.EndOfFrame)
            Log.Error($"ScreenCapture: the screen was read during {_engine.Phase}; only the end of the frame has it complete.");
        var grabber = Grabber;
        if (grabber == null)
        {
            if (!_toldNoScreen) Log.Error("ScreenCapture: this run has no screen to read.");
            _toldNoScreen = true;
            return null;
        }
        return grabber.Grab(_engine.DrawList, name);
    }

    /// <summary>The texture as an RGB PNG; null, with a log line, when there is no encoder or it failed.</summary>
    public byte[]? EncodeToPng(Texture texture)
    {
        var encoder = Encoder;
        byte[]? png = encoder?.EncodeRgb(texture);
        if (png == null) Log.Error(encoder == null ? "ScreenCapture: this run has no PNG encoder." : $"ScreenCapture: '{texture.Name}' could not be encoded as PNG.");
        return png;
    }

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        // Nothing per frame: reads happen when a routine asks.
    }
}
