using Brume.Platform.Core;

namespace ScreenMgr;

/// <summary>How screen components reach their manager: up their own parent chain, else the scene's one.</summary>
public static class ScreenManagerOf
{
    public static ScreenManager? For(Component component)
    {
        var m = component.GetComponentInParent<ScreenManager>() ?? component.FindObjectOfType<ScreenManager>();
        if (m == null) Log.Error($"{component}: there is no screen manager in the scene.");
        return m;
    }
}
