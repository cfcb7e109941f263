namespace Brume.Platform.Audio;

/// <summary>One thing the headless backend saw: what happened to which voice, when, and at what final volume.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, double Time, float Volume, bool Loop);
