using Brume.Platform.Core;

namespace ScreenMgr;

/// <summary>Buttons bound to menus that have no settings or back action of their own: they do nothing.</summary>
public sealed class MenuGenericGame : Component
{
    public void ConfigButtonOnClick() { }

    public void BackButtonOnClick() { }
}
