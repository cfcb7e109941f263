using System.Numerics;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Platform.Skeletal.Drawing;

/// <summary>
/// Turns a posed skeleton into world-layer quads, one per visible slot in draw order, all at the owner's depth
/// (equal depths keep emission order, so slot order holds). A quad that cannot reach the virtual screen is left
/// out before its turn and scales are worked out, so the part of a crowd off camera costs little to draw.
/// Sprites are looked up by name once per skeleton data and registry (<see cref="SkeletonSpriteLookup"/>), and
/// again when the registry's sprites change.
/// </summary>
public sealed class SkeletonRenderer
{
    private SkeletonSpriteLookup? _lookup;

    /// <summary>
    /// Draws at <paramref name="position"/> (world units; z is depth). Mirroring and scale are the skeleton's own
    /// <see cref="Skeleton.ScaleX"/>/<see cref="Skeleton.ScaleY"/>. A flipped quad mirrors its texture inside
    /// the quad, so its origin is measured from the mirrored pivot.
    /// </summary>
    public void Draw(DrawList list, Skeleton skeleton, Vector3 position, Color32 tint)
    {
        var lookup = _lookup;
        if (lookup == null || !ReferenceEquals(lookup.Data, skeleton.Data) || !ReferenceEquals(lookup.Source, list.Textures))
            _lookup = lookup = SkeletonSpriteLookup.For(skeleton.Data, list.Textures);
        lookup.Refresh();
        var view = list.View;
        float ppu = view.PixelsPerUnit;
        // Straight from the skeleton's arrays: a crowd's frame reads no bone or slot object.
        var attachments = skeleton.Attachments;
        var colors = skeleton.Colors;
        var world = skeleton.World;
        var slotBones = skeleton.Data.SlotBones;
        for (int i = 0; i < attachments.Length; i++)
        {
            var attachment = attachments[i];
            var color = colors[i];
            if (attachment == null || color.A == 0) continue;
            var sprite = lookup.SpriteOf(attachment);
            if (sprite == null) continue;
            int w = slotBones[i] * Skeleton.WorldStride;
            float ba = world[w], bb = world[w + 1], bc = world[w + 2], bd = world[w + 3];

            // Attachment to skeleton space, y up.
            float ma = ba * attachment.LocalA + bb * attachment.LocalC;
            float mb = ba * attachment.LocalB + bb * attachment.LocalD;
            float mc = bc * attachment.LocalA + bd * attachment.LocalC;
            float md = bc * attachment.LocalB + bd * attachment.LocalD;
            float wx = ba * attachment.X + bb * attachment.Y + world[w + 4];
            float wy = bc * attachment.X + bd * attachment.Y + world[w + 5];
            var screen = view.ToScreen(new Vector3(position.X + wx, position.Y + wy, position.Z));

            // Every corner lies within |linear part| × the image's diagonal of the pivot; sums of absolute entries
            // bound both norms, so the test needs no square root and never drops a quad that shows.
            float reach = (MathF.Abs(ma) + MathF.Abs(mb) + MathF.Abs(mc) + MathF.Abs(md)) *
                (sprite.Width + sprite.Height) / sprite.PixelsPerUnit * ppu;
            if (screen.X + reach < 0f || screen.X - reach > WorldView.VirtualWidth ||
                screen.Y + reach < 0f || screen.Y - reach > WorldView.VirtualHeight) continue;

            // On screen (y down) the linear part is [ma -mb; -mc md]; split it into a clockwise turn and scales
            // taken from the image's vertical axis, so a mirrored pose shows as a negative x scale.
            float sy = MathF.Sqrt(mb * mb + md * md);
            if (sy < 1e-6f) continue;
            float sx = (ma * md - mb * mc) / sy;
            if (MathF.Abs(sx) < 1e-6f) continue;
            float rotation = MathF.Atan2(mb, md) * (180f / MathF.PI);
            bool flip = sx < 0f;
            float width = MathF.Abs(sx) * sprite.Width / sprite.PixelsPerUnit * ppu;
            float height = sy * sprite.Height / sprite.PixelsPerUnit * ppu;

            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Layer = DrawLayer.World,
                Texture = sprite.Texture,
                Source = sprite.Source,
                X = screen.X,
                Y = screen.Y,
                Width = width,
                Height = height,
                OriginX = (flip ? 1f - sprite.PivotX : sprite.PivotX) * width,
                OriginY = sprite.PivotY * height,
                Rotation = rotation,
                Tint = color * tint,
                FlipX = flip,
                Depth = position.Z,
            });
        }
    }
}
