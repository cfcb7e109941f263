using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.Rendering;

/// <summary>
/// Draws one sprite at its transform in the world: projected by the draw list's <see cref="WorldView"/>, sized
/// by the world scale and the ratio of view to sprite pixels per unit, mirrored by a negative world x scale,
/// sorted by world depth. Sprites may be named and are looked up once; a missing one draws nothing.
/// </summary>
public class SpriteRenderer : Component
{
    private Sprite? _sprite;
    private string? _spriteName;
    private TextureRegistry? _lookedUpIn;
    private int _lookedUpCount = -1;
    private bool _missingLogged;
    private DrawLayer _layer = DrawLayer.World;

    /// <summary>The sprite drawn; setting it directly skips the lookup by name.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _spriteName = value?.Name;
            _missingLogged = false;
        }
    }

    /// <summary>Names a sprite of the texture registry; it is found at the next draw and kept.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (value == _spriteName) return;
            _spriteName = value;
            _sprite = null;
            _lookedUpIn = null;
            _missingLogged = false;
        }
    }

    public Color32 Color { get; set; } = Color32.White;

    public bool FlipX { get; set; }

    /// <summary>Added to the world depth: positive draws farther (earlier), negative nearer.</summary>
    public float SortingOffset { get; set; }

    /// <summary>Background or World; screen-space layers belong to the UI.</summary>
    public DrawLayer Layer
    {
        get => _layer;
        set
        {
            if (value > DrawLayer.World)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A world sprite draws on Background or World.");
            _layer = value;
        }
    }

    protected internal override void Draw(DrawList list)
    {
        var sprite = Resolve(list.Textures);
        if (sprite == null || Color.A == 0) return;

        // The world matrix's x and y axes give size, mirroring and rotation in one go, also under rotated parents.
        var m = Transform.WorldMatrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (sx == 0f || sy == 0f) return;
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
        float angle = MathF.Atan2(-m.M21, m.M22) * (180f / MathF.PI);

        var view = list.View;
        float k = view.PixelsPerUnit / sprite.PixelsPerUnit;
        float width = sprite.Width * sx * k;
        float height = sprite.Height * sy * k;
        var world = m.Translation;
        Vector2 screen = view.ToScreen(world);

        // World angles turn counter-clockwise with y up; the screen's turn clockwise.
        list.AddSprite(sprite, _layer, screen.X, screen.Y, width, height, Color, -angle, FlipX != mirrored,
            world.Z + SortingOffset);
    }

    private Sprite? Resolve(TextureRegistry textures)
    {
        if (_sprite != null || _spriteName == null) return _sprite;
        // Retry only when the registry has gained sprites since the last miss.
        if (ReferenceEquals(_lookedUpIn, textures) && _lookedUpCount == textures.SpriteCount) return null;
        _lookedUpIn = textures;
        _lookedUpCount = textures.SpriteCount;
        _sprite = textures.GetSprite(_spriteName);
        if (_sprite == null && !_missingLogged)
        {
            _missingLogged = true;
            Log.Error($"SpriteRenderer on '{GameObject.Name}': no sprite named '{_spriteName}'.");
        }
        return _sprite;
    }
}
