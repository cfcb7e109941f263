/*
 * Turns an environment name and its optional layout into drawable layers and props. The
 * constructor fixes names, factors and depths without touching textures; Draw first has Resolve
 * fill the sprite arrays, then adds the backdrop and the props. LayoutOf supplies the layout that
 * callers hand to the constructor. Each sprite array runs parallel to its layer or prop array, so
 * an index means the same item in both.
 */
using Brume.Loading;
using Brume.Platform.Rendering;
using Brume.Play.Environment;
using Brume.Templates.Environments;

namespace Brume.Services.Video;

/// <summary>
/// What a shot's place is made of, looked up once: the four backdrop layers of its environment (as in play) and
/// its props, with their sprites found again only when the texture registry has gained sprites.
/// </summary>
internal sealed class ClipStage
{
    private readonly ParallaxLayer[] _layers;
    private readonly PropPlacement[] _props;
    private readonly string[] _propNames;
    private readonly Sprite?[] _layerSprites;
    private readonly Sprite?[] _propSprites;
    private TextureRegistry? _resolvedIn;
    private int _resolvedCount = -1;

    public ClipStage(string environment, EnvironmentLayout? layout, bool props)
    {
        // Without a layout, far and near fall back to 0.15 and 0.4, between the sky's 0 and the
        // ground's 1, and the prop list below stays empty.
        float far = layout?.farFactor ?? 0.15f, near = layout?.nearFactor ?? 0.4f;
        _layers = new[]
        {
            new ParallaxLayer { Sprite = environment + "/sky", Factor = 0f, Repeat = false, Depth = 1003f },
            new ParallaxLayer { Sprite = environment + "/far", Factor = far, Depth = 1002f },
            new ParallaxLayer { Sprite = environment + "/near", Factor = near, Depth = 1001f },
            new ParallaxLayer { Sprite = environment + "/ground", Factor = 1f, Top = EnvironmentTemplate.GroundTop, Depth = 1000f },
        };
        _props = props && layout != null ? layout.props.ToArray() : Array.Empty<PropPlacement>();
        _propNames = Array.ConvertAll(_props, p => environment + "/" + p.sprite);
        _layerSprites = new Sprite?[_layers.Length];
        _propSprites = new Sprite?[_props.Length];
    }

    /// <summary>
    /// Matches the path exactly and returns the first hit; null content, absent levels or no match
    /// all give null, which the constructor accepts.
    /// </summary>
    public static EnvironmentLayout? LayoutOf(GameContent? content, string environment)
    {
        var levels = content == null ? null : LevelContentProvider.Of(content)?.Levels;
        if (levels == null) return null;
        foreach (var l in levels.Layouts)
            if (l.path == environment) return l;
        return null;
    }

    public void Draw(DrawList list, Color32 tint)
    {
        Resolve(list.Textures);
        for (int i = 0; i < _layers.Length; i++)
            if (_layerSprites[i] is { } sprite) ParallaxBackground.DrawBackdrop(list, sprite, _layers[i], tint);
        var view = list.View;
        for (int i = 0; i < _props.Length; i++)
        {
            // A sprite the registry lacks leaves a null here, so that prop is skipped while the
            // rest still draw.
            if (_propSprites[i] is not { } sprite) continue;
            var p = _props[i];
            // Converts sprite pixels to screen pixels: with 100 per unit in the view, 50 in the
            // sprite and scale 1, k is 2 and a 64-pixel width draws as 128.
            float k = view.PixelsPerUnit / sprite.PixelsPerUnit * p.scale;
            var at = view.ToScreen(new System.Numerics.Vector3(p.x, 0f, p.z));
            list.AddSprite(sprite, DrawLayer.World, at.X, at.Y, sprite.Width * k, sprite.Height * k, tint, flipX: p.flip, depth: p.z);
        }
    }

    private void Resolve(TextureRegistry textures)
    {
        // Both checks matter: another registry may hold the same number of sprites, and the same
        // registry may have gained some since nulls were stored.
        if (ReferenceEquals(textures, _resolvedIn) && textures.SpriteCount == _resolvedCount) return;
        _resolvedIn = textures;
        _resolvedCount = textures.SpriteCount;
        for (int i = 0; i < _layers.Length; i++) _layerSprites[i] = textures.GetSprite(_layers[i].Sprite);
        for (int i = 0; i < _props.Length; i++) _propSprites[i] = textures.GetSprite(_propNames[i]);
    }
}
