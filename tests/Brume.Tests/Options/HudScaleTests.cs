using Brume.Options;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Layout;
using Brume.Play.Pause;
using Brume.Tests.Hud;

namespace Brume.Tests.Options;

public class HudScaleTests
{
    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void TheHudGrowsByItsScaleFromItsCornersAtOnceEvenWhilePaused(int scale)
    {
        using var rig = new HudPlayRig(level: 1);
        rig.Open();
        var fire = rig.Hud.m_FireButton!.GetComponent<RectTransform>()!;
        var health = rig.Hud.m_HealthUI!.GetComponent<RectTransform>()!;
        var fireAt100 = fire.ScreenRect;
        var healthAt100 = health.ScreenRect;

        rig.Engine.FindObjectOfType<GamePause>()!.Pause();
        GameOptions.Of(rig.Engine).SetHudScale(scale);
        rig.Host.RunFrame();

        float k = scale / 100f;
        var f = fire.ScreenRect;
        Assert.Equal(fireAt100.Width * k, f.Width, 1);
        // The fire button keeps to the bottom right corner, its margins grown as it did.
        Assert.Equal((WorldView.VirtualWidth - fireAt100.Right) * k, WorldView.VirtualWidth - f.Right, 1);
        Assert.Equal((WorldView.VirtualHeight - fireAt100.Bottom) * k, WorldView.VirtualHeight - f.Bottom, 1);
        // The health bar to the top left.
        var h = health.ScreenRect;
        Assert.Equal(healthAt100.Width * k, h.Width, 1);
        Assert.Equal(healthAt100.X * k, h.X, 1);
        Assert.Equal(healthAt100.Y * k, h.Y, 1);
    }
}
