using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>
/// What the services keep for one run, one per engine: the code service's request address, the once-a-run
/// start-up flags and the actions of a pending permission request. The statics that carry these names
/// forward here, so two engines in one process never see each other's.
/// </summary>
public sealed class ServicesRun : IEngineSystem
{
    /// <summary>The code service's request template; null until the first code popup of the run resolves it.</summary>
    public string? CodeServiceUrl { get; set; }

    public bool FirstSignInPending { get; set; } = true;

    public bool AnalyticsStartupPending { get; set; } = true;

    /// <summary>
    /// The run's analytics start-up once begun, for those who must wait for it: it writes to the data folder from a
    /// worker.
    /// </summary>
    public Task? AnalyticsStartup { get; set; }

    public Action? PermissionGranted { get; set; }

    public Action? PermissionRejected { get; set; }

    public static ServicesRun Of(Engine engine) => engine.GetOrAddSystem<ServicesRun>();

    /// <summary>The run of the calling thread's engine.</summary>
    public static ServicesRun Current => Of(Engine.Current);

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
    }
}
