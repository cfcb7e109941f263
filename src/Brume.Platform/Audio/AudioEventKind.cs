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

    /// <summary>The mixer let the voice go to make room for a newer one.</summary>
    Stolen,
}
