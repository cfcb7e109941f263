using Brume.Platform.Analytics;
using Brume.Platform.Core;

namespace Brume.Services;

/// <summary>
/// Early in a run: starts the analytics client once (logging "MyTestEvent" when it is available) and makes one
/// automatic sign-in attempt, if the player is not signed in already. Both happen at most once a run.
/// </summary>
public sealed class CheckSocialLogin : Component
{
    public const string StartupEvent = "MyTestEvent";

    /// <summary>The automatic sign-in is still to try.</summary>
    public static bool isFirstCheck
    {
        get => ServicesRun.Current.FirstSignInPending;
        set => ServicesRun.Current.FirstSignInPending = value;
    }

    /// <summary>The analytics start-up is still to run.</summary>
    public static bool isFirstAnalyticsCheck
    {
        get => ServicesRun.Current.AnalyticsStartupPending;
        set => ServicesRun.Current.AnalyticsStartupPending = value;
    }

    protected override void Start()
    {
        if (isFirstAnalyticsCheck)
        {
            isFirstAnalyticsCheck = false;
            ServicesRun.Of(Engine).AnalyticsStartup = StartAnalytics(LocalAnalytics.Of(Engine), Engine);
        }
        var social = SocialManager.Instance;
        if (isFirstCheck && social != null && !social.IsLoggedIn())
        {
            isFirstCheck = false;
            social.Login(null);
        }
    }

    private static Task StartAnalytics(LocalAnalytics analytics, Engine engine) =>
        analytics.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            // This may run off the main thread: only the analytics client here, the log lines go through the engine.
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                analytics.SetAnalyticsCollectionEnabled(true);
                analytics.LogEvent(StartupEvent);
                engine.Post(static () => Log.Info("Analytics: available; events are kept in analytics.log."));
            }
            else
            {
                engine.Post(() => Log.Error($"Analytics: not available ({status})."));
            }
        }, TaskScheduler.Default);
}
