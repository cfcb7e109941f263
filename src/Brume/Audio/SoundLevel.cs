namespace Brume.Audio;

/// <summary>How loud one sound of the library is: its loudest 100 ms (LUFS) and its loudest sample (dBFS).</summary>
public readonly record struct SoundLevel(string Id, string Group, double Loudness, double PeakDb, bool Quiet, bool Loop);
