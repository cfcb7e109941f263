/*
 * Tells Sequencer which steps start notes and which lengthen them.
 */
namespace Brume.Platform.Audio.Synthesis;

public enum PatternStepKind
{
    Rest,
    Hold,
    Strike,
}
