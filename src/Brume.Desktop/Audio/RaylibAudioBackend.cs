using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brume.Platform.Audio;
using Brume.Platform.Audio.Mixing;
using Brume.Platform.Core;
using Raylib_cs;

namespace Brume.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device as one stream: every voice is mixed by our own mixer (buses, limiter) and
/// the device only plays the result. The device's thread asks for the frames it needs when it needs them, so a
/// new sound is heard one device period later, and nothing waits on the game's frame rate. Without a usable
/// device, <see cref="TryCreate"/> hands out a silent backend instead, so the game runs the same with or
/// without sound.
/// </summary>
public sealed unsafe class RaylibAudioBackend : MixingAudioBackend
{
    // The device plays one stream, and its callback is a plain function: it finds the backend here.
    private static RaylibAudioBackend? _live;

    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend() : base(new SoftwareMixer())
    {
        _stream = Raylib.LoadAudioStream((uint)Mixer.SampleRate, 32, 1);
        _live = this;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// Opens the audio device. Call once after the window exists, then install the backend with
    /// <c>engine.AddSystem(new AudioSystem(backend))</c>. False (with a silent backend) when there is no device,
    /// when BRUME_AUDIO=off, or when the native library cannot load; never throws.
    /// </summary>
    public static bool TryCreate(out IAudioBackend backend)
    {
        backend = new HeadlessAudioBackend(record: false);
        if (string.Equals(Environment.GetEnvironmentVariable("BRUME_AUDIO"), "off", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("Audio: switched off (BRUME_AUDIO=off); playing silently");
            return false;
        }
        if (!DeviceLikely())
        {
            Log.Info("Audio: no sound device found; playing silently");
            return false;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: the sound device did not open; playing silently");
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Error($"Audio: the audio library could not load ({ex.GetType().Name}: {ex.Message}); playing silently");
            return false;
        }
        backend = new RaylibAudioBackend();
        return true;
    }

    /// <summary>
    /// On Linux, probing for a device with nothing there makes the sound library print pages of errors; a machine
    /// with no sound card and no sound server (CI, containers) is recognised up front instead.
    /// </summary>
    internal static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Voices that ended on the device's thread are reported on the game's.</summary>
    public override void Update(double realTime)
    {
        if (!_disposed) ReportEnded();
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        _live = null;
        base.Dispose();
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>The device's thread asks for <paramref name="frames"/> mono float frames.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames);
        try
        {
            if (_live is { } live) live.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread: a broken mix plays as silence.
            output.Clear();
        }
    }
}
