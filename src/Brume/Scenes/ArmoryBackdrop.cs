using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Scenes;

/// <summary>The street behind the armory: sky, far and near rows and the ground strip, fixed to the screen.</summary>
public sealed class ArmoryBackdrop : Component
{
    /// <summary>The texture set of the street's art, held while the armory is open.</summary>
    public const string Set = "environments/street";

    private static readonly (string Sprite, float Top)[] Layers =
    {
        (Set + "/sky", 0f), (Set + "/far", 0f), (Set + "/near", 0f), (Set + "/ground", 460f),
    };

    private readonly Sprite?[] _sprites = new Sprite?[Layers.Length];

    protected override void Draw(DrawList list)
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            var sprite = _sprites[i] ??= list.Textures.GetSprite(Layers[i].Sprite);
            if (sprite == null) continue;
            float w = sprite.Width, h = sprite.Height;
            // Pictures are drawn at their own size from the top-left, whatever their pivot.
            list.AddSprite(sprite, DrawLayer.Background, sprite.PivotX * w, Layers[i].Top + sprite.PivotY * h, w, h,
                Color32.White, depth: -i);
        }
    }
}
