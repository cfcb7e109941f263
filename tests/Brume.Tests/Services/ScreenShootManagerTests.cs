/*
 * Drives the Share button of the highscore screen and checks the picture file, the texture, the
 * message and the file manager launch that follow. HighscoreRig opens the play scene with a fake
 * screen grabber and a real PNG encoder, Share presses the button and lets the scene settle, and
 * the tests then read the results from ScreenShootManager.Instance and the rig's data folder.
 */
using Brume.Desktop.Capture;
using Brume.Menus;
using Brume.Platform.Capture;
using Brume.Platform.Core;
using Brume.Scenes;
using Brume.Services;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Services;

/// <summary>
/// Tests of one collection never run side by side, which matters here because the manager is
/// reached through a static Instance.
/// </summary>
[Collection("Menus")]
public class ScreenShootManagerTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it. With withScreen false the grabber is
    /// still handed out but not attached, so the capture has no screen to read.
    /// </summary>
    private static HomeServicesRig HighscoreRig(out ColourGrabber grabber, bool withScreen = true)
    {
        var rig = new HomeServicesRig();
        rig.Home.Outcome = PlaySceneScreens.Highscore;
        var capture = ScreenCapture.Of(rig.Home.Engine);
        grabber = new ColourGrabber(rig.Home.Engine);
        if (withScreen) capture.Grabber = grabber;
        capture.Encoder = new RaylibPngEncoder();
        // Grabber and encoder are in place before the scene opens, and the outcome set above makes
        // it end on the highscore screen.
        rig.Home.Open(PreGamePopup.PlayScene);
        Assert.Equal(PlaySceneScreens.Highscore, rig.Home.Current);
        return rig;
    }

    private static void Share(HomeServicesRig rig)
    {
        rig.Home.Click(rig.Home.ButtonNamed(PlaySceneScreens.Highscore, "Share"));
        rig.Home.Settle();
    }

    /// <summary>
    /// The first byte tells captures apart: the first one reads 40 here and the second 80, so the
    /// value shows which capture the file holds.
    /// </summary>
    private static byte FirstRed(string path) => PngFile.Read(path)!.Pixels[0];

    [Fact]
    public void TwoSharesWriteTheSameFileTheSecondReplacingTheFirstAndItsTexture()
    {
        using var log = new LogCapture();
        using var rig = HighscoreRig(out var grabber);
        var shots = ScreenShootManager.Instance!;
        string expected = rig.Data.Path + "/screenshot.png";

        Share(rig);
        var first = shots.screenshotTexture!;
        Assert.Equal(expected, shots.lastScreenshootPath);
        Assert.Equal(40, FirstRed(expected));
        Assert.Equal("Screenshot saved to:\n" + expected, rig.Message);
        // The rig runs as a Linux desktop, so the data folder, not the picture itself, is opened
        // through xdg-open.
        var opened = Assert.Single(rig.Launcher.Started);
        Assert.Equal("xdg-open", opened.FileName);
        Assert.Equal(rig.Data.Path, Assert.Single(opened.ArgumentList));
        rig.Dismiss();
        Assert.Equal(PlaySceneScreens.Highscore, rig.Home.Current); // sharing leaves the highscore screen open

        Share(rig);
        var second = shots.screenshotTexture!;
        Assert.NotSame(first, second);
        Assert.Equal(-1, first.Id); // the first picture left the texture registry
        Assert.DoesNotContain(first, rig.Home.Engine.DrawList.Textures.Textures);
        Assert.Same(second, shots.imgInPanelScreenshot!.Texture);
        Assert.Equal(80, FirstRed(expected));
        // A single PNG after two shares shows that the second was written over the first.
        Assert.Single(Directory.GetFiles(rig.Data.Path, "*.png"));
        // Both grabs happen in the end-of-frame phase.
        Assert.Equal([FramePhase.EndOfFrame, FramePhase.EndOfFrame], grabber.Phases);
        Assert.True(log.Contains("Took screenshot to: " + expected), log.All);
        Assert.True(log.Contains("Permission Using Function") && log.Contains("Shared!"), log.All);
    }

    [Fact]
    public void ThePanelShowsTheCaptureForAMomentAndStaysOutOfTheNextPicture()
    {
        using var rig = HighscoreRig(out var grabber);
        var shots = ScreenShootManager.Instance!;
        Share(rig);
        Assert.True(shots.panelToShowScreenshot!.ActiveSelf);
        // Counted while the panel and the message are both up; the second capture must have fewer
        // draws than this.
        int withPanel = rig.Home.Engine.DrawList.Count;
        rig.Dismiss();

        Share(rig);
        Assert.True(grabber.DrawCounts[1] < withPanel, $"{grabber.DrawCounts[1]} draws captured, {withPanel} with the panel and message up");

        // Half a second beyond the panel's own time, so the check does not sit on the exact moment
        // it hides.
        rig.Home.Host.RunSeconds(shots.m_PanelSeconds + 0.5f);
        Assert.False(shots.panelToShowScreenshot.ActiveSelf);
    }

    [Fact]
    public void WithoutAScreenNothingIsWrittenAndThePlayerIsToldSo()
    {
        using var rig = HighscoreRig(out _, withScreen: false);

        Share(rig);

        Assert.Null(ScreenShootManager.Instance!.screenshotTexture);
        Assert.Empty(Directory.GetFiles(rig.Data.Path, "*.png"));
        Assert.Equal("There is no screenshot to share.", rig.Message);
        Assert.Empty(rig.Launcher.Started);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstKeepsItsPicture()
    {
        using var rig = HighscoreRig(out _);
        var shots = ScreenShootManager.Instance!;
        Share(rig);
        var texture = shots.screenshotTexture;
        string? path = shots.lastScreenshootPath;

        // The copy comes from the same template as the first manager, and a frame is run before
        // its removal is checked.
        var copy = rig.Home.Engine.Instantiate(rig.Home.Content.GetTemplate(ServicesProvider.ScreenShootManagerTemplate)!);
        rig.Home.Host.RunFrame();

        Assert.True(copy.IsDestroyed);
        Assert.Same(shots, ScreenShootManager.Instance);
        Assert.Same(texture, shots.screenshotTexture);
        Assert.Equal(path, shots.lastScreenshootPath);
        // A texture dropped from the registry has the id -1, so an id of zero or more means the
        // removed copy did not release the first manager's picture.
        Assert.True(texture!.Id >= 0);
    }
}
