/*
 * Composes a picture from a script and a time. Compose asks ShotAt for the shot, has Ready build
 * its stage and cast if needed, sets the camera, then adds place, actors, effects, flashes and
 * finally the fade. Colours and effect frame names are worked out in the constructor, while effect
 * sprites are looked up when drawing, because they depend on the draw list's texture registry. The
 * per-shot arrays share the index of the script's shot list. Captions are found separately, from
 * clip time instead of shot time.
 */
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Rendering;
using Brume.Platform.Video;

namespace Brume.Services.Video;

/// <summary>
/// A <see cref="ClipScript"/> as a video: at any moment, the shot on at that time drawn from its place, its
/// camera, its actors posed at that moment, its effects, flashes and fades. Everything it needs is looked up the
/// first time a shot is drawn, so playing allocates nothing.
/// </summary>
public sealed class ScriptedClip : VideoClip
{
    /// <summary>
    /// Held by reference while the arrays below are sized from it once, so shots, effects and
    /// flashes must not be added or reordered after construction.
    /// </summary>
    private readonly ClipScript _script;
    private readonly ClipStage?[] _stages;
    private readonly ClipCast[]?[] _casts;
    private readonly string[][][] _effectFrames;
    private readonly Sprite?[][][] _effectSprites;
    private readonly Color32[] _tints;
    private readonly Color32[] _tintsTo;
    private readonly Color32[][] _flashColors;
    private TextureRegistry? _resolvedIn;
    private int _resolvedCount = -1;

    private readonly GameContent? _content;

    /// <param name="content">Where the shots' environments are laid out; without it they show their backdrop alone.</param>
    public ScriptedClip(ClipScript script, AudioClip? music, GameContent? content) : base(script.name, script.length)
    {
        _script = script;
        _content = content;
        Music = music;
        Background = Color32.FromHex(script.background);
        int n = script.shots.Count;
        _stages = new ClipStage?[n];
        _casts = new ClipCast[]?[n];
        _effectFrames = new string[n][][];
        _effectSprites = new Sprite?[n][][];
        _tints = new Color32[n];
        _tintsTo = new Color32[n];
        _flashColors = new Color32[n][];
        for (int i = 0; i < n; i++)
        {
            var shot = script.shots[i];
            _tints[i] = Color32.FromHex(shot.tint);
            // An empty tintTo repeats the start tint, so Compose can blend without a special case.
            _tintsTo[i] = shot.tintTo.Length > 0 ? Color32.FromHex(shot.tintTo) : _tints[i];
            _flashColors[i] = shot.flashes.ConvertAll(f => Color32.FromHex(f.color)).ToArray();
            // Several frames get the index appended, so "smoke_" with 3 gives smoke_0 to smoke_2;
            // a single frame uses the bare name, and a count of zero or less is treated as one.
            _effectFrames[i] = shot.effects.ConvertAll(e =>
                Enumerable.Range(0, Math.Max(1, e.frames)).Select(k => e.frames > 1 ? e.sprite + k : e.sprite).ToArray()).ToArray();
            _effectSprites[i] = Array.ConvertAll(_effectFrames[i], f => new Sprite?[f.Length]);
        }
    }

    public ClipScript Script => _script;

    /// <summary>Looks up every shot's place and characters now, so the first frames of the video do not wait for them.</summary>
    public void Prepare()
    {
        // Effect sprites are not covered here; they need a draw list's registry and wait for the
        // first composed shot.
        for (int i = 0; i < _script.shots.Count; i++) Ready(i);
    }

    /// <summary>
    /// Gives the text id from the script, not the translated words.
    /// </summary>
    public override string? CaptionAt(double time) => CaptionEntryAt(time)?.text;

    /// <summary>The start, middle and end of every shot and the start of each of its effects: all of its art is in them.</summary>
    public override IEnumerable<double> KeyMoments()
    {
        foreach (var shot in _script.shots)
        {
            yield return shot.start;
            yield return (shot.start + shot.end) / 2;
            // A shot's end is exclusive, so this steps back 0.05 s to stay inside it; Max keeps a
            // shorter shot from yielding a moment before its start.
            yield return Math.Max(shot.start, shot.end - 0.05);
            foreach (var effect in shot.effects) yield return Math.Min(shot.end, shot.start + effect.start + 0.05);
        }
    }

    /// <summary>The caption on at <paramref name="time"/>, with whether it is a title.</summary>
    public ClipCaption? CaptionEntryAt(double time)
    {
        var captions = _script.captions;
        // The end is exclusive and the first match in list order wins where captions overlap. The
        // script's own object is returned, which lets VideoCaption detect a change by reference.
        for (int i = 0; i < captions.Count; i++)
            if (time >= captions[i].start && time < captions[i].end) return captions[i];
        return null;
    }

    /// <summary>The shot on at <paramref name="time"/>; the last one holds the clip's very end.</summary>
    public int ShotAt(double time)
    {
        var shots = _script.shots;
        // Start is inclusive and end exclusive, so where one shot ends at 5 and the next starts at
        // 5, time 5 belongs to the next.
        for (int i = 0; i < shots.Count; i++)
            if (time >= shots[i].start && time < shots[i].end) return i;
        // The last shot in the list also covers the time from its end up to the clip's length; the
        // 1e-9 absorbs rounding. Gaps between shots, and times outside the clip, give -1.
        return shots.Count > 0 && time >= shots[^1].end - 1e-9 && time <= Length ? shots.Count - 1 : -1;
    }

    public override void Compose(DrawList list, double time)
    {
        int index = ShotAt(time);
        if (index < 0) return;
        var shot = _script.shots[index];
        Ready(index);
        // VideoClips.Load rejects a shot whose end is not after its start, which keeps the
        // division by duration below from meeting zero.
        double local = time - shot.start, duration = shot.end - shot.start;
        float u = (float)Math.Clamp(local / duration, 0, 1);

        var view = list.View;
        // Only the camera is eased; the tint uses plain u. A quarter of the way through,
        // SmoothStep gives about 0.156, so a move from 0 to 8 stands at 1.25.
        view.CameraX = shot.cameraFrom + (shot.cameraTo - shot.cameraFrom) * SmoothStep(u);
        view.CameraY = 0f;
        var tint = Color32.Lerp(_tints[index], _tintsTo[index], u);

        _stages[index]!.Draw(list, tint);
        var casts = _casts[index]!;
        for (int i = 0; i < casts.Length; i++) casts[i].Draw(list, local, tint);
        DrawEffects(list, index, shot, local);
        DrawFlashes(list, index, shot, local);

        // Fades use the clip's background colour. With a fadeIn of 2, local time 0.5 gives 0.75;
        // in a shot so short that both fades overlap, the stronger one counts.
        float fade = 0f;
        if (shot.fadeIn > 0f && local < shot.fadeIn) fade = 1f - (float)(local / shot.fadeIn);
        if (shot.fadeOut > 0f && duration - local < shot.fadeOut) fade = MathF.Max(fade, 1f - (float)((duration - local) / shot.fadeOut));
        if (fade > 0f) list.AddRect(DrawLayer.Overlay, new RectF(0, 0, WorldView.VirtualWidth, WorldView.VirtualHeight), Background.WithAlpha(fade));
    }

    private void DrawEffects(DrawList list, int index, ClipShot shot, double local)
    {
        ResolveEffects(list.Textures);
        var view = list.View;
        for (int e = 0; e < shot.effects.Count; e++)
        {
            var effect = shot.effects[e];
            double since = local - effect.start;
            if (since < 0) continue;
            if (effect.repeat > 0f)
            {
                // Finds the latest restart. With start 1, repeat 0.5 and until 2, local 1.7 gives
                // round 0.5 and since 0.2, which is frame 2 at 12 fps. Past until, last stops
                // growing, so the final round plays out and ends. An until not after the start
                // means no limit.
                double last = Math.Min(local, effect.until > effect.start ? effect.until : double.MaxValue) - effect.start;
                double round = Math.Floor(last / effect.repeat) * effect.repeat;
                since = local - effect.start - round;
            }
            int frame = (int)Math.Floor(since * effect.fps);
            var sprites = _effectSprites[index][e];
            // Running past the last frame is how an effect ends; a frame without a sprite is
            // skipped for that moment only.
            if (frame < 0 || frame >= sprites.Length || sprites[frame] is not { } sprite) continue;
            float k = view.PixelsPerUnit / sprite.PixelsPerUnit * effect.scale;
            var at = view.ToScreen(effect.at);
            // Effects are drawn white, without the shot's tint, and 0.05 less deep than their own
            // z to separate them from things at the same place.
            list.AddSprite(sprite, DrawLayer.World, at.X, at.Y, sprite.Width * k, sprite.Height * k, Color32.White,
                depth: effect.at.Z - 0.05f);
        }
    }

    private void DrawFlashes(DrawList list, int index, ClipShot shot, double local)
    {
        for (int f = 0; f < shot.flashes.Count; f++)
        {
            var flash = shot.flashes[f];
            double since = local - flash.at;
            // A length of zero or less leaves here too, so the division below only sees positive
            // lengths. Strength 0.8 and length 0.5 give alpha 0.4 after 0.25 s.
            if (since < 0 || since >= flash.length) continue;
            float alpha = flash.strength * (1f - (float)(since / flash.length));
            list.AddRect(DrawLayer.Overlay, new RectF(0, 0, WorldView.VirtualWidth, WorldView.VirtualHeight), _flashColors[index][f].WithAlpha(alpha));
        }
    }

    private void Ready(int index)
    {
        // A stage in place marks the whole shot as built, so failed look-ups of a layout or
        // character are kept and not tried again.
        if (_stages[index] != null) return;
        var shot = _script.shots[index];
        _stages[index] = new ClipStage(shot.environment, ClipStage.LayoutOf(_content, shot.environment), shot.props);
        _casts[index] = shot.actors.Select(a => new ClipCast(a, Name)).ToArray();
    }

    private void ResolveEffects(TextureRegistry textures)
    {
        // One registry and count pair serves the whole clip, so a refresh must cover every shot;
        // refreshing just the current one would leave the others stale.
        if (ReferenceEquals(textures, _resolvedIn) && textures.SpriteCount == _resolvedCount) return;
        _resolvedIn = textures;
        _resolvedCount = textures.SpriteCount;
        for (int s = 0; s < _effectFrames.Length; s++)
            for (int e = 0; e < _effectFrames[s].Length; e++)
                for (int k = 0; k < _effectFrames[s][e].Length; k++)
                    _effectSprites[s][e][k] = textures.GetSprite(_effectFrames[s][e][k]);
    }

    private static float SmoothStep(float u) => u * u * (3f - 2f * u);
}
