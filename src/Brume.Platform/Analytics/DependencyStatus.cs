namespace Brume.Platform.Analytics;

/// <summary>The outcome of the analytics client's dependency check; zero means it can be used.</summary>
public enum DependencyStatus
{
    Available = 0,

    /// <summary>There is no folder to write the event log in.</summary>
    UnavailableMissing = 1,

    /// <summary>The event log could not be opened for writing.</summary>
    UnavailableOther = 2,
}
