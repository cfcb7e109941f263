using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Play.Environment;

/// <summary>
/// Draws the backdrop layers behind the world, each shifted by the camera times its factor and tiled sideways,
/// so the far scenery drifts slower than the ground the characters walk on.
/// </summary>
public sealed class ParallaxBackground : Component
{
    public readonly List<ParallaxLayer> m_Layers = new();

    private Sprite?[] _sprites = Array.Empty<Sprite?>();
    private TextureRegistry? _resolvedIn;
    private int _resolvedCount = -1;

    protected override void Draw(DrawList list)
    {
        Resolve(list.Textures);
        for (int i = 0; i < m_Layers.Count; i++)
            if (_sprites[i] is { } sprite) DrawBackdrop(list, sprite, m_Layers[i], Color32.White);
    }

    /// <summary>One backdrop layer for the list's camera: shifted by its factor and, when it repeats, tiled across the screen.</summary>
    public static void DrawBackdrop(DrawList list, Sprite sprite, ParallaxLayer layer, Color32 tint)
    {
        var view = list.View;
        float w = sprite.Width * view.PixelsPerUnit / sprite.PixelsPerUnit;
        float h = sprite.Height * view.PixelsPerUnit / sprite.PixelsPerUnit;
        float shift = view.CameraX * layer.Factor * view.PixelsPerUnit;
        float left = (WorldView.VirtualWidth - w) * 0.5f - shift;
        if (layer.Repeat && w > 0f)
        {
            left -= MathF.Floor(left / w) * w; // the tile whose left edge is in [0, w)
            if (left > 0f) left -= w;
            for (float x = left; x < WorldView.VirtualWidth; x += w) Add(list, sprite, layer, x, w, h, tint);
        }
        else
        {
            Add(list, sprite, layer, left, w, h, tint);
        }
    }

    private static void Add(DrawList list, Sprite sprite, ParallaxLayer layer, float left, float w, float h, Color32 tint) =>
        list.AddSprite(sprite, DrawLayer.Background, left + sprite.PivotX * w, layer.Top + sprite.PivotY * h, w, h,
            tint, depth: layer.Depth);

    private void Resolve(TextureRegistry textures)
    {
        if (_sprites.Length == m_Layers.Count && ReferenceEquals(_resolvedIn, textures) && _resolvedCount == textures.SpriteCount)
            return;
        if (_sprites.Length != m_Layers.Count) _sprites = new Sprite?[m_Layers.Count];
        _resolvedIn = textures;
        _resolvedCount = textures.SpriteCount;
        for (int i = 0; i < m_Layers.Count; i++)
        {
            _sprites[i] = textures.GetSprite(m_Layers[i].Sprite);
            if (_sprites[i] == null) Log.Error($"ParallaxBackground: no sprite named '{m_Layers[i].Sprite}'");
        }
    }
}
