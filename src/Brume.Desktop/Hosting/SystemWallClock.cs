using Brume.Platform.App;

namespace Brume.Desktop.Hosting;

/// <summary>The machine's clock, for log stamps and file names only; game time never comes from here.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
