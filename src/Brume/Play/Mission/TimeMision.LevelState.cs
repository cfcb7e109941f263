/*
 * Phases that Process steps a level through.
 */
namespace Brume.Play.Mission;

public sealed partial class TimeMision
{
    public enum LevelState
    {
        SPAWN_NORMAL = 0,
        SPAWN_HORDE = 1,
        FINISHED_SPAWN = 2,
        /// <summary>
        /// Runs before FINISHED_SPAWN despite its higher value.
        /// </summary>
        WAIT_TO_SPAWN_NEMESIS = 3,
    }
}
