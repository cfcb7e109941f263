namespace Brume.Platform.Audio;

public enum AudioEventKind
{
    Play,
    Stop,

    /// <summary>A voice reached the end of its clip by itself.</summary>
    End,
    Pause,
    Resume,
    Volume,
}
