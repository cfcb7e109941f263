using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;

namespace Brume.Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture (shown by <see cref="TargetImage"/> when set) with its music on
/// an audio source of the same object. Time runs on the engine's real clock, so the game's time scale does not
/// slow a video; a pause of the application pauses it until it is told to play again. When a clip that does not
/// loop reaches its end it stops there and <see cref="EndReached"/> is invoked once.
/// </summary>
public sealed class VideoPlayer : Component
{
    private readonly DrawList _list = new();
    private readonly TexturePixelCache _pixels = new();
    private readonly DrawListRasterizer _rasterizer;
    private bool _prepared;

    public VideoPlayer() => _rasterizer = new DrawListRasterizer { Pixels = _pixels };
    private VideoClip? _clip;
    private double _time;
    private long _shownFrame = -1;
    private bool _dirty = true;
    private AudioSource? _music;
    private bool _musicStarted;
    private RawImage? _target;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            _clip = value;
            Texture = null;
            _dirty = true;
            _pixels.Clear();
            _prepared = false;
        }
    }

    /// <summary>The raw image that shows the frames; it is given the texture as soon as there is one.</summary>
    public RawImage? TargetImage
    {
        get => _target;
        set
        {
            _target = value;
            if (value != null && Texture != null) value.Texture = Texture;
        }
    }

    /// <summary>The frames, at the clip's size; made when the first frame is drawn.</summary>
    public Texture? Texture { get; private set; }

    public bool IsLooping { get; set; }

    /// <summary>True from <see cref="Play"/> until a pause, a stop or the end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>0..1, for the clip's music.</summary>
    public float Volume
    {
        get => Music.Volume;
        set => Music.Volume = value;
    }

    /// <summary>Invoked when the clip reaches its end (every time round when looping).</summary>
    public UiEvent<VideoPlayer> EndReached { get; } = new();

    /// <summary>Seconds from the clip's start; setting it shows that moment at the next frame, playing or not.</summary>
    public double PlaybackTime
    {
        get => _time;
        set
        {
            double t = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, _clip?.Length ?? 0);
            if (t == _time) return;
            _time = t;
            _dirty = true;
            // The music jumps with the picture; music that had already ended starts again where the picture is.
            if (_musicStarted && (Music.IsPlaying || Music.IsPaused)) Music.StartTime = t;
            else if (IsPlaying) StartMusic();
        }
    }

    /// <summary>The frame the current time falls in.</summary>
    public long Frame => _clip == null ? 0 : Math.Min((long)Math.Floor(_time * _clip.FrameRate + 1e-9), Math.Max(0, _clip.FrameCount - 1));

    /// <summary>The clip's caption at the current time, or null.</summary>
    public string? Caption => _clip?.CaptionAt(_time);

    /// <summary>
    /// Asks for the art of the clip's key moments ahead of time, on worker threads, so its first frames are not
    /// drawn without it; <see cref="Play"/> does it when nobody did before.
    /// </summary>
    public void Prepare()
    {
        var clip = _clip;
        if (clip == null || _prepared || GameObject?.Engine == null) return;
        _prepared = true;
        var textures = Engine.DrawList.Textures;
        _list.Textures = textures;
        foreach (double moment in clip.KeyMoments())
        {
            _list.Begin();
            try { clip.Compose(_list, moment); }
            catch (Exception ex) { Log.Error($"{this}: clip '{clip.Name}' failed at {moment:0.00} s: {ex.Message}"); }
            _list.End();
            var commands = _list.Commands;
            for (int i = 0; i < commands.Length; i++)
                if (commands[i].Kind == DrawKind.Quad && (uint)commands[i].Texture < (uint)textures.Textures.Count)
                    _pixels.Get(textures.Get(commands[i].Texture));
        }
        _dirty = true;
    }

    /// <summary>Starts, or resumes where it was paused. A clip at its end starts again from the beginning.</summary>
    public void Play()
    {
        if (_clip == null || IsPlaying) return;
        Prepare();
        if (_time >= _clip.Length) PlaybackTime = 0;
        IsPlaying = true;
        if (_musicStarted) Music.UnPause();
        else StartMusic();
        Render();
    }

    /// <summary>Holds the current picture and the music.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (_musicStarted) Music.Pause();
    }

    /// <summary>Stops playing and rewinds to the start (the picture stays until the next frame is drawn).</summary>
    public void Stop()
    {
        IsPlaying = false;
        if (_musicStarted) _music?.Stop();
        _musicStarted = false;
        if (_time != 0) _dirty = true;
        _time = 0;
    }

    private AudioSource Music
    {
        get
        {
            if (_music != null) return _music;
            _music = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            _music.OutputGroup = AudioMixer.MusicGroup;
            return _music;
        }
    }

    private void StartMusic()
    {
        var music = _clip?.Music;
        if (music == null) return;
        var source = Music;
        source.Clip = music;
        source.Loop = false;
        source.StartTime = _time;
        source.Play();
        // A source on an inactive object plays nothing; the music then starts when the object comes back.
        _musicStarted = source.IsPlaying;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _clip == null) return;
        _time += Engine.Time.UnscaledDeltaTime;
        if (_time < _clip.Length) return;
        if (IsLooping)
        {
            _time %= _clip.Length;
            // The music starts again with the picture's next time round, where the picture now is.
            if (_musicStarted) Music.Stop();
            _musicStarted = false;
            StartMusic();
        }
        else
        {
            _time = _clip.Length;
            IsPlaying = false;
            if (_musicStarted) Music.Stop();
            _musicStarted = false;
        }
        _dirty = true;
        EndReached.Invoke(this);
    }

    protected internal override void LateUpdate() => Render();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    protected internal override void OnDisable() => Pause();

    protected internal override void OnDestroy() => _pixels.Clear();

    protected internal override void OnEnable()
    {
        if (IsPlaying && !_musicStarted) StartMusic();
    }

    /// <summary>Draws the current frame now if it is not the one shown.</summary>
    public void Render()
    {
        var clip = _clip;
        if (clip == null || GameObject?.Engine == null) return;
        // A picture nobody sees costs nothing: its art is not fetched or held until the image that shows it is on.
        if (_target != null && !_target.GameObject.ActiveInHierarchy) return;
        long frame = Frame;
        if (!_dirty && frame == _shownFrame && Texture != null && _pixels.PendingCount == 0) return;
        Texture ??= new Texture($"video/{clip.Name}", clip.Width, clip.Height);
        if (_target != null && !ReferenceEquals(_target.Texture, Texture)) _target.Texture = Texture;
        _list.Textures = Engine.DrawList.Textures;
        _list.Begin();
        try
        {
            // Clips draw the moment their frame starts, so every frame is the same picture however it was reached.
            clip.Compose(_list, frame / (double)clip.FrameRate);
        }
        catch (Exception ex)
        {
            Log.Error($"{this}: clip '{clip.Name}' failed at {_time:0.00} s: {ex.Message}");
        }
        _list.End();
        _rasterizer.Render(_list, Texture, clip.Background);
        Texture.MarkChanged();
        _shownFrame = frame;
        _dirty = false;
    }
}
