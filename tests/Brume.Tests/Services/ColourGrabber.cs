using Brume.Platform.Capture;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Tests.Services;

/// <summary>A screen for a headless run: each read is a small picture of one colour, a new shade every time.</summary>
internal sealed class ColourGrabber : IFrameGrabber
{
    private readonly Engine _engine;

    public ColourGrabber(Engine engine) => _engine = engine;

    public int Reads { get; private set; }

    public List<FramePhase> Phases { get; } = new();

    public List<int> DrawCounts { get; } = new();

    public Texture? Grab(DrawList list, string name)
    {
        Reads++;
        Phases.Add(_engine.Phase);
        DrawCounts.Add(list.Count);
        var texture = new Texture(name, 16, 9);
        for (int i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = (byte)(40 * Reads);
            texture.Pixels[i + 1] = 90;
            texture.Pixels[i + 2] = 200;
            texture.Pixels[i + 3] = 255;
        }
        return texture;
    }
}
