namespace Brume.Platform.Animation;

/// <summary>A transition by indices: trigger -1 for none.</summary>
internal readonly record struct CompiledTransition(int Trigger, bool OnFinish, int To);
