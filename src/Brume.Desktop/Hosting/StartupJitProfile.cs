using System.Runtime;
using Brume.Platform.Core;

namespace Brume.Desktop.Hosting;

/// <summary>
/// A start records which methods it compiles, in the cache beside the art; the next start of the same build has
/// the runtime compile them on spare cores from its first moment, so the main thread, busy opening the window,
/// finds most of its start-up code ready. A window and a headless run keep a profile each, as they run different
/// code. A profile that is missing, stale or unreadable only means that start compiles as it goes.
/// </summary>
internal static class StartupJitProfile
{
    public const string WindowFile = "window.jitprofile";

    public const string HeadlessFile = "headless.jitprofile";

    public static void Begin(string cacheDirectory, bool headless)
    {
        try
        {
            Directory.CreateDirectory(cacheDirectory);
            ProfileOptimization.SetProfileRoot(cacheDirectory);
            ProfileOptimization.StartProfile(headless ? HeadlessFile : WindowFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"Start-up: compiling as it goes, the cache folder {cacheDirectory} cannot keep a profile ({ex.Message})");
        }
    }
}
