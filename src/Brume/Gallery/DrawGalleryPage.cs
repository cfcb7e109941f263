using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Gallery;

/// <summary>"Draw": every kind of draw command the host must honour, each labelled with what it should show.</summary>
public sealed class DrawGalleryPage : IGalleryPage
{
    public const string ProbeSprite = "gallery/probe";
    public const string ProbeCornerSprite = "gallery/probe-corner";

    public string Title => "Draw";


    public void Build(Engine engine, GameObject root)
    {
        EnsureProbe(engine.DrawList.Textures);
        GalleryScene.AddChildWith<DrawGalleryProbe>(engine, root, "Draw probe");
    }

    /// <summary>
    /// A small texture whose orientation is plain to see: a colour ramp (red grows to the right, green
    /// downwards) with a white "F" and rounded, transparent corners.
    /// </summary>
    public static void EnsureProbe(TextureRegistry registry)
    {
        if (registry.GetSprite(ProbeSprite) != null) return;
        const int size = 96;
        var texture = new Texture(ProbeSprite, size, size);
        var px = texture.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                bool corner = Corner(x, y, size);
                bool glyph = (x >= 28 && x < 40 && y >= 18 && y < 78) || (y >= 18 && y < 30 && x >= 28 && x < 70) ||
                             (y >= 42 && y < 52 && x >= 28 && x < 60);
                bool border = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
                byte r = (byte)(40 + x * 200 / size), g = (byte)(40 + y * 200 / size), b = 150;
                if (glyph) r = g = b = 250;
                else if (border) r = g = b = 20;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = corner ? (byte)0 : (byte)255;
            }
        int id = registry.Add(texture);
        registry.AddSprite(new Sprite(ProbeSprite, id, new RectF(0, 0, size, size)));
        registry.AddSprite(new Sprite(ProbeCornerSprite, id, new RectF(0, 0, size / 2, size / 2)));
    }

    private static bool Corner(int x, int y, int size)
    {
        const int r = 14;
        int cx = x < r ? r : x >= size - r ? size - r - 1 : x;
        int cy = y < r ? r : y >= size - r ? size - r - 1 : y;
        int dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy > r * r;
    }
}
