using Brume.Audio;
using Brume.DataBase;
using Brume.Options;
using Brume.Platform.Audio;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;

namespace Brume.Tests.Options;

/// <summary>An engine with a settings folder of its own (kept across rigs when given), a recording sound device and the sound manager.</summary>
internal sealed class OptionsRig : IDisposable
{
    private readonly bool _ownsFolder;

    public OptionsRig(string? folder = null, Action<PlayerSettings>? before = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "brume-options-" + Guid.NewGuid().ToString("N"));
        Engine = new Brume.Platform.Core.Engine(1);
        Settings = Engine.AddSystem(new PlayerSettings(Folder));
        before?.Invoke(Settings);
        Audio = Engine.AddSystem(new AudioSystem(Backend));
        Host = new HeadlessHost(Engine);
        var sound = new Brume.Platform.Core.GameObject("SoundManager");
        sound.AddComponent<SoundManager>(s => s.m_SoundDataBase = new SoundDataBase());
        Engine.Add(sound);
        Sound = sound.GetComponent<SoundManager>()!;
        Options = GameOptions.Of(Engine);
        Host.RunFrame();
    }

    public string Folder { get; }

    public Brume.Platform.Core.Engine Engine { get; }

    public PlayerSettings Settings { get; }

    public HeadlessAudioBackend Backend { get; } = new();

    public AudioSystem Audio { get; }

    public HeadlessHost Host { get; }

    public SoundManager Sound { get; }

    public GameOptions Options { get; }

    public float Db(string parameter)
    {
        Assert.True(Audio.Mixer.GetFloat(parameter, out float db));
        return db;
    }

    /// <summary>What the device's mix does to a sound on that bus: its gain times every parent's, as the backend has them.</summary>
    public float Heard(string group)
    {
        float gain = 1f;
        for (var g = Audio.Mixer.FindGroup(group); g != null; g = g.Parent) gain *= Backend.Mixer.BusGain(Audio.BusOf(g));
        return gain;
    }

    public void Dispose()
    {
        Settings.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
