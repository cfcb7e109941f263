using Brume.Platform.Core;
using Brume.Platform.Routines;

namespace ScreenMgr;

/// <summary>Shows "Loading" and, half a second of game time later, loads a scene in place of this one.</summary>
public static class LoadingTransition
{
    public const string LoadingScreen = "Loading";
    public const float Delay = 0.5f;

    /// <summary>The wait runs on <paramref name="owner"/>, which must stay active until the load.</summary>
    public static void Start(Component owner, string scene)
    {
        var manager = ScreenManagerOf.For(owner);
        manager?.ShowScreen(LoadingScreen, false);
        owner.StartCoroutine(LoadAfterDelay(owner.Engine, manager, scene));
    }

    private static IEnumerator<object?> LoadAfterDelay(Engine engine, ScreenManager? manager, string scene)
    {
        yield return new WaitForSeconds(Delay);
        if (engine.Scenes.Has(scene))
        {
            engine.Scenes.LoadScene(scene);
            yield break;
        }
        // A scene nobody registered: the player is not left in front of the loading screen.
        Log.Error($"Scene '{scene}' is not registered; staying here.");
        if (manager == null || manager.IsDestroyed) yield break;
        if (manager.Current?.Name == LoadingScreen) manager.Hide();
        GenericPopupUtils.ShowMessage("This could not be opened.");
    }
}
