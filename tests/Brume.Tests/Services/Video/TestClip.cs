using Brume.Platform.Audio;
using Brume.Platform.Rendering;
using Brume.Platform.Video;

namespace Brume.Tests.Services.Video;

/// <summary>A short clip with a music track; its picture is one colour, so drawing it costs next to nothing.</summary>
public sealed class TestClip : VideoClip
{
    public TestClip(string name, double seconds) : base(name, seconds, 16, 9) =>
        Music = new AudioClip(name + "_music", new float[(int)(AudioClip.DefaultSampleRate * (seconds + 1))]);

    public override void Compose(DrawList list, double time) =>
        list.AddRect(DrawLayer.Ui, new RectF(0, 0, 1280, 720), new Color32((byte)(time * 10), 0, 0));
}
