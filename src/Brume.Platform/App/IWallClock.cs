namespace Brume.Platform.App;

/// <summary>
/// The calendar clock, for names and stamps a person reads (a file kept aside, a log line). Engine and game code
/// take no time from it; the desktop host passes the system's, tests a fixed one.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
