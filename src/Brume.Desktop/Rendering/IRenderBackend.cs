using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Rendering;

/// <summary>
/// The drawing primitives <see cref="DrawListPlayer"/> turns a draw list into; state changes (clip, grey) come
/// only when they change, so consecutive quads of one texture stay in one GPU batch.
/// </summary>
public interface IRenderBackend
{
    bool HasTexture(int texture);

    /// <summary>Clip rectangle in virtual pixels; zero width turns clipping off.</summary>
    void SetClip(RectF clip);

    /// <summary>0 = full colour, 1 = fully greyed.</summary>
    void SetGrey(float grey);

    /// <summary>A textured quad; a negative source width or height mirrors it.</summary>
    void DrawQuad(int texture, RectF source, RectF destination, Vector2 origin, float rotation, Color32 tint);

    void DrawRect(RectF destination, Vector2 origin, float rotation, Color32 color);

    /// <summary>Text with its top-left at (x, y).</summary>
    void DrawText(string text, float x, float y, float fontSize, Color32 color);
}
