using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Animation;

namespace Brume.Gallery;

/// <summary>
/// Drives one gallery skeleton through a twelve-second script the way game code would (movement on track 0, hurt
/// on 1, shots on 2, death on 3, then a re-initialise) and labels what each track plays.
/// </summary>
public sealed class SkeletonGalleryStage : GalleryScriptStage
{
    private const int Tracks = 4;
    private static readonly string[] TrackNames = { "move", "hurt", "shoot", "die" };

    private readonly SkeletonClip?[] _shown = new SkeletonClip?[Tracks];
    private readonly string[] _labels = new string[Tracks];
    private string _title = "";


    protected override float Cycle => 12f;

    protected override void Prepare()
    {
        _title = Anim?.InitialSkinName is { Length: > 0 } skin ? $"skin: {skin}" : "skin: default";
        for (int i = 0; i < Tracks; i++) _labels[i] = $"{i} {TrackNames[i]}: -";
    }

    /// <summary>The script of cues in (from, to].</summary>
    protected override void Cues(AnimationState state, float from, float to)
    {
        bool At(float t) => from < t && t <= to;
        if (At(0f)) state.SetAnimation(0, "idle", true);
        if (At(2f)) state.SetAnimation(0, "walk", true);
        if (At(4f)) state.SetAnimation(0, "run", true);
        if (At(5f) || At(5.4f) || At(5.8f) || At(8.6f)) Shoot(state);
        if (At(6.5f)) state.SetAnimation(0, "walk", true);
        if (At(7.2f)) Hurt(state);
        if (At(8f)) state.SetAnimation(0, "idle", true);
        if (At(9.5f))
        {
            state.ClearTracks();
            state.SetAnimation(3, "death", false);
        }
    }

    private static void Shoot(AnimationState state) => Once(state, 2, "shoot");

    private static void Hurt(AnimationState state) => Once(state, 1, "hurt");

    /// <summary>As a character reset does: a fresh skeleton and animation state from the same data and skin.</summary>
    protected override void Restart()
    {
        if (Anim == null) return;
        bool unarmed = Anim.Skeleton?.FindSlot("gun")?.Attachment == null;
        Anim.Initialize(true);
        if (unarmed) Anim.Skeleton?.SetAttachment("gun", null);
    }

    protected override void Draw(DrawList list)
    {
        var state = Anim?.AnimationState;
        var top = list.View.ToScreen(Transform.Position + new Vector3(0f, 2.9f, 0f));
        list.AddText(DrawLayer.Ui, _title, top.X, top.Y - 24f, 20f, Color32.White, TextAlign.Center);
        for (int i = 0; i < Tracks; i++)
        {
            var animation = state?.GetCurrent(i)?.Animation;
            // Labels change only when a track changes, so steady frames make no strings.
            if (!ReferenceEquals(animation, _shown[i]))
            {
                _shown[i] = animation;
                _labels[i] = $"{i} {TrackNames[i]}: {animation?.Name ?? "-"}";
            }
            var color = animation == null ? new Color32(150, 155, 165) : Color32.White;
            list.AddText(DrawLayer.Ui, _labels[i], top.X, top.Y + i * 20f, 16f, color, TextAlign.Center);
        }
    }
}
