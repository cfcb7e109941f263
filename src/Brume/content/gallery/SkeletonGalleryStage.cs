using System.Numerics;
using Brume.Platform;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal;

namespace Brume.Content.Gallery;

/// <summary>
/// Drives one gallery skeleton through a twelve-second script the way game code would (movement on track 0, hurt
/// on 1, shots on 2, death on 3, then a re-initialise) and labels what each track plays.
/// </summary>
public sealed class SkeletonGalleryStage : Component
{
    private const float Cycle = 12f;
    private const int Tracks = 4;
    private static readonly string[] TrackNames = { "move", "hurt", "shoot", "die" };

    private readonly SkeletonClip?[] _shown = new SkeletonClip?[Tracks];
    private readonly string[] _labels = new string[Tracks];
    private SkeletonAnimation? _anim;
    private float _time;
    private string _title = "";

    /// <summary>Seconds into the script this skeleton starts at.</summary>
    public float Phase { get; set; }

    protected override void Start()
    {
        _anim = GetComponent<SkeletonAnimation>();
        _time = Phase;
        _title = _anim?.InitialSkinName is { Length: > 0 } skin ? $"skin: {skin}" : "skin: default";
        for (int i = 0; i < Tracks; i++) _labels[i] = $"{i} {TrackNames[i]}: -";
        Step(-1f, _time);
    }

    protected override void Update()
    {
        float before = _time;
        _time += Time.DeltaTime;
        Step(before, _time);
    }

    /// <summary>Runs every cue in (from, to], wrapping at the end of the cycle.</summary>
    private void Step(float from, float to)
    {
        if (to >= Cycle)
        {
            Step(from, Cycle - 1e-4f);
            _time = to - Cycle;
            Restart();
            Step(-1f, _time);
            return;
        }
        var state = _anim?.AnimationState;
        if (state == null) return;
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

    private static void Shoot(AnimationState state)
    {
        state.ClearTrack(2);
        var shot = state.SetAnimation(2, "shoot", false);
        state.AddEmptyAnimation(2, 0.5f, shot.Duration);
    }

    private static void Hurt(AnimationState state)
    {
        state.ClearTrack(1);
        var hurt = state.SetAnimation(1, "hurt", false);
        state.AddEmptyAnimation(1, 0.5f, hurt.Duration);
    }

    /// <summary>As a character reset does: a fresh skeleton and animation state from the same data and skin.</summary>
    private void Restart()
    {
        if (_anim == null) return;
        bool unarmed = _anim.Skeleton?.FindSlot("gun")?.Attachment == null;
        _anim.Initialize(true);
        if (unarmed) _anim.Skeleton?.SetAttachment("gun", null);
    }

    protected override void Draw(DrawList list)
    {
        var state = _anim?.AnimationState;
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
