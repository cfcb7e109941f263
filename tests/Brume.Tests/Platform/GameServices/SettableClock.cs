/*
 * Gives tests a UTC time that moves only when assigned.
 */
using Brume.Platform.App;

namespace Brume.Tests.Platform.GameServices;

public sealed class SettableClock : IWallClock
{
    public DateTime UtcNow { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
}
