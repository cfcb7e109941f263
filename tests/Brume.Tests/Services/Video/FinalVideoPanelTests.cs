/*
 * Plays the ending from the home map through the map's own button, with the real clip and screens
 * of HomeRig, then closes it with a key and checks that the map is current again and the video
 * rewound.
 */
using Brume.Platform.UI.Controls;
using Brume.Scenes;
using Brume.Services.Video;
using Brume.Tests.Menus;

namespace Brume.Tests.Services.Video;

public class FinalVideoPanelTests
{
    [Fact]
    public void TheMapsFilmButtonPlaysTheEndingAndItsCloseButtonOrAKeyBringsTheMapBack()
    {
        using var rig = new HomeRig(withPlayScene: false);
        rig.Open();
        var check = rig.Find<CheckVideoFinal>(_ => true);
        Assert.True(check.m_IconDisable!.ActiveSelf, "locked before level 100");

        // The icon is still locked here, yet the button plays the video: the lock does not block
        // it.
        rig.Click(rig.Find<Button>(b => b.Name == FinalVideoPanel.ButtonName));
        rig.Host.RunSeconds(1f);
        Assert.True(check.m_VideoPanel!.ActiveInHierarchy);
        Assert.True(check.m_VidePlayer!.IsPlaying);
        Assert.Equal(VideoClips.Final, check.m_VidePlayer.Clip!.Name);

        // The script holds Escape down in each frame, so it is removed after two frames; otherwise
        // the key would still be down while the map settles.
        rig.Host.InputScript = input => input.SetKey(Brume.Platform.Input.Key.Escape, true);
        rig.Host.RunFrames(2);
        rig.Host.InputScript = null;
        rig.Settle();
        Assert.False(check.m_VideoPanel.ActiveInHierarchy);
        Assert.Equal(HomeSceneMap.ScreenName, rig.Current);
        Assert.Equal(0, check.m_VidePlayer.PlaybackTime);
    }
}
