/*
 * Plays a draw list into a backend in one pass, for both the window and captures. Clip and grey
 * are remembered between commands, so the backend hears of them only when they change. Commands
 * that would show nothing, such as a quad whose texture the backend lacks, are passed over, and
 * both states are put back at the end.
 */
using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Rendering;

/// <summary>
/// Walks a finished draw list in its order (the engine has already sorted it) and feeds the backend,
/// resolving flips, text alignment and clip/grey changes. Allocates nothing.
/// </summary>
public static class DrawListPlayer
{
    public static void Play(DrawList list, IRenderBackend backend)
    {
        var commands = list.Commands;
        var texts = list.Texts;
        var measurer = list.TextMeasurer;
        // These must match the backend's state on entry, since a first command wanting no clip and
        // no grey sends neither.
        RectF clip = default;
        float grey = 0f;

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // Skipped before the state checks, so an invisible command causes no clip or grey
            // change.
            if (c.Tint.A == 0) continue;

            // Any clip without positive width becomes the default, so different empty clips
            // compare equal.
            var wantClip = c.Clip.Width > 0f ? c.Clip : default;
            if (wantClip != clip)
            {
                clip = wantClip;
                backend.SetClip(clip);
            }
            // Clamped before comparing: 1.5 followed by 2 both give 1 and send one change.
            float wantGrey = c.Grey <= 0f ? 0f : MathF.Min(c.Grey, 1f);
            if (wantGrey != grey)
            {
                grey = wantGrey;
                backend.SetGrey(grey);
            }

            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (!backend.HasTexture(c.Texture)) break;
                    var s = c.Source;
                    // A negative size marks a mirrored axis, while X and Y stay put: a flipped
                    // 16-wide source has width -16.
                    var source = new RectF(s.X, s.Y, c.FlipX ? -s.Width : s.Width, c.FlipY ? -s.Height : s.Height);
                    backend.DrawQuad(c.Texture, source, new RectF(c.X, c.Y, c.Width, c.Height),
                        new Vector2(c.OriginX, c.OriginY), c.Rotation, c.Tint);
                    break;
                case DrawKind.Rect:
                    backend.DrawRect(new RectF(c.X, c.Y, c.Width, c.Height), new Vector2(c.OriginX, c.OriginY), c.Rotation, c.Tint);
                    break;
                case DrawKind.Text:
                    // The cast turns a negative index into a huge one, so a single test rejects
                    // both ends.
                    if ((uint)c.Text >= (uint)texts.Count) break;
                    var text = texts[c.Text];
                    if (string.IsNullOrEmpty(text) || c.FontSize <= 0f) break;
                    float x = c.X;
                    if (c.Align != TextAlign.Left)
                    {
                        float w = measurer.Measure(text, c.FontSize).X;
                        // With X 640 and a width of 100, centred text starts at 590 and
                        // right-aligned text at 540.
                        x -= c.Align == TextAlign.Center ? w * 0.5f : w;
                    }
                    backend.DrawText(text, x, c.Y, c.FontSize, c.Tint);
                    break;
            }
        }

        if (clip.Width > 0f) backend.SetClip(default);
        if (grey != 0f) backend.SetGrey(0f);
    }
}
