using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Drawing;
using Brume.Platform.Skeletal.Loading;
using Brume.Platform.Skeletal.Runtime;
using Brume.Templates.Rig;

namespace Brume.Services.Video;

/// <summary>
/// One actor of a shot made ready to draw: its skeleton in its skin, each segment's animation found once, and a
/// renderer of its own. A look or animation the rigs lack is logged once and the actor is left out.
/// </summary>
internal sealed class ClipCast
{
    private readonly ClipActor _actor;
    private readonly SkeletonClip?[] _clips;
    private readonly SkeletonRenderer _renderer = new();
    private readonly Skeleton? _skeleton;

    public ClipCast(ClipActor actor, string clipName)
    {
        _actor = actor;
        _clips = new SkeletonClip?[actor.segments.Count];
        SkeletonData data;
        try
        {
            CharacterRigs.EnsureRegistered();
            data = GameContent.Skeletons.Get(actor.look);
        }
        catch (SkeletonDataException ex)
        {
            Log.Error($"Video '{clipName}': no character '{actor.look}' ({ex.Message})");
            return;
        }
        _skeleton = new Skeleton(data);
        if (actor.skin.Length > 0)
        {
            var skin = data.FindSkin(actor.skin);
            if (skin == null) Log.Error($"Video '{clipName}': '{actor.look}' has no skin '{actor.skin}'");
            _skeleton.SetSkin(skin);
        }
        for (int i = 0; i < _clips.Length; i++)
        {
            var name = actor.segments[i].animation;
            _clips[i] = data.FindAnimation(name);
            if (_clips[i] == null) Log.Error($"Video '{clipName}': '{actor.look}' has no animation '{name}'");
        }
    }

    /// <summary>Poses and draws the actor at <paramref name="time"/> seconds into its shot.</summary>
    public void Draw(DrawList list, double time, Color32 tint)
    {
        if (_skeleton == null) return;
        var segments = _actor.segments;
        int index = -1;
        for (int i = 0; i < segments.Count; i++)
            if (segments[i].start <= time) index = i;
        if (index < 0 || _clips[index] is not { } clip) return;
        var s = segments[index];
        double into = Math.Min(time, s.end) - s.start;
        float u = s.end > s.start ? (float)Math.Clamp(into / (s.end - s.start), 0, 1) : 1f;
        var position = Vector3.Lerp(s.from, s.to, u);
        float scale = _actor.scale;
        _skeleton.ScaleX = s.left ? -scale : scale;
        _skeleton.ScaleY = scale;
        double at = s.reverse ? Math.Max(0, s.end - s.start - into) * clip.Duration / Math.Max(1e-6, s.end - s.start) : into;
        clip.PoseAt(_skeleton, (float)at, s.loop && !s.reverse);
        _renderer.Draw(list, _skeleton, position, tint);
    }
}
