using Brume.Platform;

namespace ScreenMgr;

/// <summary>Shows "Loading" and, half a second of game time later, loads a scene in place of this one.</summary>
public static class LoadingTransition
{
    public const string LoadingScreen = "Loading";
    public const float Delay = 0.5f;

    /// <summary>The wait runs on <paramref name="owner"/>, which must stay active until the load.</summary>
    public static void Start(Component owner, string scene)
    {
        ScreenManagerOf.For(owner)?.ShowScreen(LoadingScreen, false);
        owner.StartCoroutine(LoadAfterDelay(owner.Engine, scene));
    }

    private static IEnumerator<object?> LoadAfterDelay(Engine engine, string scene)
    {
        yield return new WaitForSeconds(Delay);
        engine.Scenes.LoadScene(scene);
    }
}
