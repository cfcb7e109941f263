namespace Brume.Platform.Audio;

/// <summary>One thing the headless backend saw: what happened to which voice, when, at what voice volume and on which bus.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, double Time, float Volume, bool Loop, string Bus);
