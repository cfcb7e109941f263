namespace Brume.Platform.App;

/// <summary>
/// The calendar clock, for names and stamps a person reads (a file kept aside, a log line) and for dates on the
/// device's calendar (a promotion's days). Game time never comes from it; the desktop host passes the system's,
/// tests a fixed one.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    /// <summary>The device's own time of day, in its time zone.</summary>
    DateTime LocalNow => UtcNow.ToLocalTime();
}
