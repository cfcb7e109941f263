/*
 * Returns the constructor's time on each read, making time-stamped file names predictable.
 */
using Brume.Platform.App;

namespace Brume.Tests.Platform.Settings;

public sealed class FixedClock : IWallClock
{
    public FixedClock(DateTime utcNow) => UtcNow = utcNow;

    public DateTime UtcNow { get; }
}
