using Brume.Platform.App;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Play;
using Language;

namespace Brume.Options;

/// <summary>
/// The player's options for the whole run: volumes, display, comfort and the play bindings. They load once from the
/// player settings (a key the file lacks, as in a file from an older version, reads as its default) and every change
/// is written to the settings file at once. Volumes reach the mixer as each bus's own gain, under the music and sound
/// toggles' parameters, which stay as they are: a toggle off silences its bus whatever its slider says. The display
/// values are handed to the host through <see cref="DisplaySettings"/>.
/// </summary>
public sealed class GameOptions : IEngineSystem
{
    public const int DefaultVolume = 100;
    public const int DefaultHudScale = 100;

    /// <summary>How far the whole mix drops while the game is paused.</summary>
    public const float DuckDb = -12f;

    public static readonly int[] HudScales = { 100, 125, 150 };

    private readonly Engine _engine;
    private readonly PlayerSettings? _settings;
    private readonly DisplaySettings _display;
    private LanguageStringContent? _table;
    private AudioMixer? _mixer;
    private bool _audioDirty = true;
    private DisplayMode _savedMode;
    private int _savedWidth, _savedHeight;
    private bool _ducked;

    private GameOptions(Engine engine, PlayerSettings? settings)
    {
        _engine = engine;
        _settings = settings;
        _display = DisplaySettings.Of(engine);
        Load();
    }

    /// <summary>The options of <paramref name="engine"/>, loaded from its player settings on first use.</summary>
    public static GameOptions Of(Engine engine) =>
        engine.GetSystem<GameOptions>() ?? engine.AddSystem(new GameOptions(engine, engine.GetSystem<PlayerSettings>()));

    public int MasterVolume { get; private set; } = DefaultVolume;

    public int MusicVolume { get; private set; } = DefaultVolume;

    public int EffectsVolume { get; private set; } = DefaultVolume;

    // The comfort switches live where play reads them (PlayFeel's keys in the settings), so the explosions' shake,
    // the hit flash and the fire key see a change at once; without settings (a bare engine) they are kept here.
    private bool _shake = true, _flashes = true, _holdToFire = true;

    public bool ScreenShake => _settings != null ? PlayFeel.ScreenShake(_engine) : _shake;

    public bool HitFlashes => _settings != null ? PlayFeel.HitFlash(_engine) : _flashes;

    /// <summary>Fire keeps shooting while held (each shot still waits for the weapon's cool-down); off, each press is one shot.</summary>
    public bool HoldToFire => _settings != null ? PlayFeel.HoldToFire(_engine) : _holdToFire;

    /// <summary>The HUD's size in percent: one of <see cref="HudScales"/>.</summary>
    public int HudScale { get; private set; } = DefaultHudScale;

    /// <summary>"es" or "en" as the player chose, or empty for the system's language.</summary>
    public string Language { get; private set; } = "";

    public PlayBindings Bindings { get; } = new();

    public DisplaySettings Display => _display;

    /// <summary>Moves with every change, for screens that show the options.</summary>
    public int Version { get; private set; }

    /// <summary>The mix is lowered by <see cref="DuckDb"/> (a paused game); not saved.</summary>
    public bool Ducked
    {
        get => _ducked;
        set
        {
            if (_ducked == value) return;
            _ducked = value;
            ApplyAudio();
        }
    }

    // --- Changing -------------------------------------------------------------------------------

    public void SetMasterVolume(int percent) => SetVolume(OptionKeys.MasterVolume, VolumeCurve.Snap(percent), v => MasterVolume = v, MasterVolume);

    public void SetMusicVolume(int percent) => SetVolume(OptionKeys.MusicVolume, VolumeCurve.Snap(percent), v => MusicVolume = v, MusicVolume);

    public void SetEffectsVolume(int percent) => SetVolume(OptionKeys.EffectsVolume, VolumeCurve.Snap(percent), v => EffectsVolume = v, EffectsVolume);

    public void SetDisplayMode(DisplayMode mode)
    {
        _display.SetMode(mode);
        Changed();
    }

    public void SetVSync(bool on)
    {
        _display.SetVSync(on);
        Changed();
    }

    public void SetFrameCap(int cap)
    {
        _display.SetFrameCap(cap);
        Changed();
    }

    public void SetScreenShake(bool on)
    {
        _shake = on;
        PlayFeel.Set(_engine, OptionKeys.ScreenShake, on);
        Changed();
    }

    public void SetHitFlashes(bool on)
    {
        _flashes = on;
        PlayFeel.Set(_engine, OptionKeys.HitFlashes, on);
        Changed();
    }

    public void SetHoldToFire(bool on)
    {
        _holdToFire = on;
        PlayFeel.Set(_engine, OptionKeys.HoldToFire, on);
        Changed();
    }

    /// <summary>One of <see cref="HudScales"/>; anything else is ignored.</summary>
    public void SetHudScale(int percent)
    {
        if (Array.IndexOf(HudScales, percent) < 0) return;
        HudScale = percent;
        Changed();
    }

    /// <summary>"es", "en", or empty for the system's language; anything else is ignored.</summary>
    public void SetLanguage(string language)
    {
        if (language is not ("" or "es" or "en") || language == Language) return;
        Language = language;
        // The table chooses again on its next use; labels already made keep theirs until their screen is built again.
        if (_table != null) _table.m_IsInitialized = false;
        Changed();
    }

    /// <summary>The language texts are shown in: the player's choice, else Spanish on a Spanish device, else English.</summary>
    public SystemLanguage TextLanguage => Language switch
    {
        "es" => SystemLanguage.Spanish,
        "en" => SystemLanguage.English,
        _ => _engine.GetSystem<AppRuntime>()?.SystemLanguage == SystemLanguage.Spanish ? SystemLanguage.Spanish : SystemLanguage.English,
    };

    /// <summary>Makes <paramref name="table"/> speak the language the player chose (the device's when there is no choice).</summary>
    public void UseStringTable(LanguageStringContent table)
    {
        _table = table;
        table.SystemLanguageSource = () => TextLanguage;
        table.m_IsInitialized = false;
    }

    /// <summary>Set when the language changed on the map's options: the map, built again in it, opens them again.</summary>
    public bool ReopenOptions { get; set; }

    /// <summary>Call after changing <see cref="Bindings"/>: saves them with everything else.</summary>
    public void BindingsChanged() => Changed();

    private void SetVolume(string key, int value, Action<int> set, int old)
    {
        if (value == old) return;
        set(value);
        _audioDirty = true;
        ApplyAudio();
        Changed();
    }

    private void Changed()
    {
        Version++;
        Save();
    }

    // --- Loading and saving ---------------------------------------------------------------------

    /// <summary>Writes every option to the settings and the settings to disk now.</summary>
    public void Save()
    {
        var s = _settings;
        if (s == null) return;
        s.SetInt(OptionKeys.MasterVolume, MasterVolume);
        s.SetInt(OptionKeys.MusicVolume, MusicVolume);
        s.SetInt(OptionKeys.EffectsVolume, EffectsVolume);
        s.SetInt(OptionKeys.DisplayMode, (int)_display.Mode);
        s.SetInt(OptionKeys.WindowWidth, _display.WindowWidth);
        s.SetInt(OptionKeys.WindowHeight, _display.WindowHeight);
        s.SetInt(OptionKeys.VSync, _display.VSync ? 1 : 0);
        s.SetInt(OptionKeys.FrameCap, _display.FrameCap);
        s.SetInt(OptionKeys.ScreenShake, ScreenShake ? 1 : 0);
        s.SetInt(OptionKeys.HitFlashes, HitFlashes ? 1 : 0);
        s.SetInt(OptionKeys.HudScale, HudScale);
        s.SetInt(OptionKeys.HoldToFire, HoldToFire ? 1 : 0);
        s.SetString(OptionKeys.Language, Language);
        for (int i = 0; i < (int)PlayAction.Count; i++)
            s.SetString(OptionKeys.Binding((PlayAction)i), Bindings.Write((PlayAction)i));
        _savedMode = _display.Mode;
        _savedWidth = _display.WindowWidth;
        _savedHeight = _display.WindowHeight;
        s.Save();
    }

    private void Load()
    {
        MasterVolume = ReadVolume(OptionKeys.MasterVolume);
        MusicVolume = ReadVolume(OptionKeys.MusicVolume);
        EffectsVolume = ReadVolume(OptionKeys.EffectsVolume);
        int mode = ReadInt(OptionKeys.DisplayMode, (int)DisplayMode.Windowed, m => Enum.IsDefined((DisplayMode)m));
        _display.SetMode((DisplayMode)mode);
        _display.ReportWindowSize(
            ReadInt(OptionKeys.WindowWidth, DisplaySettings.DefaultWidth, w => w >= DisplaySettings.MinWidth && w <= 16384),
            ReadInt(OptionKeys.WindowHeight, DisplaySettings.DefaultHeight, h => h >= DisplaySettings.MinHeight && h <= 16384));
        _display.SetVSync(ReadFlag(OptionKeys.VSync, false));
        _display.SetFrameCap(ReadInt(OptionKeys.FrameCap, DisplaySettings.DefaultFrameCap, c => Array.IndexOf(DisplaySettings.FrameCaps, c) >= 0));
        HudScale = ReadInt(OptionKeys.HudScale, DefaultHudScale, p => Array.IndexOf(HudScales, p) >= 0);
        if (_settings != null && _settings.HasKey(OptionKeys.Language))
        {
            string language = _settings.GetString(OptionKeys.Language);
            if (language is "" or "es" or "en") Language = language;
            else Log.Error($"Options: language '{language}' is not one the game has; the system's is used.");
        }
        for (int i = 0; i < (int)PlayAction.Count; i++)
        {
            var action = (PlayAction)i;
            string key = OptionKeys.Binding(action);
            if (_settings == null || !_settings.HasKey(key)) continue;
            string text = _settings.GetString(key);
            if (!Bindings.TryRead(action, text)) Log.Error($"Options: the binding '{text}' of {action} cannot be used; its default is kept.");
        }
        Bindings.RemoveConflicts();
        _savedMode = _display.Mode;
        _savedWidth = _display.WindowWidth;
        _savedHeight = _display.WindowHeight;
    }

    private int ReadVolume(string key) => ReadInt(key, DefaultVolume, v => v is >= 0 and <= VolumeCurve.Max && v % VolumeCurve.Step == 0);

    private bool ReadFlag(string key, bool fallback) => ReadInt(key, fallback ? 1 : 0, v => v is 0 or 1) == 1;

    private int ReadInt(string key, int fallback, Func<int, bool> valid)
    {
        if (_settings == null || !_settings.HasKey(key)) return fallback;
        int value = _settings.GetInt(key, fallback);
        if (valid(value)) return value;
        Log.Error($"Options: {key} = {value} is out of range; {fallback} is used.");
        return fallback;
    }

    // --- Applying -------------------------------------------------------------------------------

    /// <summary>The three buses' own gains from the sliders (and the pause's duck on the master).</summary>
    public void ApplyTo(AudioMixer mixer)
    {
        mixer.SetGainDb(AudioMixer.MasterGroup, VolumeCurve.ToDb(MasterVolume) + (_ducked && MasterVolume > 0 ? DuckDb : 0f));
        mixer.SetGainDb(AudioMixer.MusicGroup, VolumeCurve.ToDb(MusicVolume));
        mixer.SetGainDb(AudioMixer.SoundGroup, VolumeCurve.ToDb(EffectsVolume));
    }

    private void ApplyAudio()
    {
        if (_mixer == null) return;
        ApplyTo(_mixer);
        _audioDirty = false;
    }

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        if (phase != FramePhase.SceneLoad) return;
        // The sound device may come after the options (with the window); its mixer gets them as soon as it is there.
        var mixer = engine.GetSystem<AudioSystem>()?.Mixer;
        if (mixer != _mixer || (_audioDirty && mixer != null))
        {
            _mixer = mixer;
            ApplyAudio();
        }
        // What the player did to the window itself (F11, a drag of its border) is kept as well.
        if (_display.Mode != _savedMode)
        {
            Version++;
            Save();
        }
        else if (_settings != null && (_display.WindowWidth != _savedWidth || _display.WindowHeight != _savedHeight))
        {
            // A resize reports every frame of the drag; the settings' own writer puts the last size on disk soon.
            _savedWidth = _display.WindowWidth;
            _savedHeight = _display.WindowHeight;
            _settings.SetInt(OptionKeys.WindowWidth, _savedWidth);
            _settings.SetInt(OptionKeys.WindowHeight, _savedHeight);
        }
    }
}
