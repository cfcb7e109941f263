/*
 * Tests the home scene's level map: where it opens, how its buttons look and react, and how its
 * paging arrows behave. The first two tests work on the segment data, one with a hand-built scroll
 * view and one with the real road layout. The others use HomeRig, which opens the real home scene
 * on a headless host. Screen changes are queued, so those tests call Settle before they read the
 * current screen.
 */
using System.Numerics;
using Brume.DataBase;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;
using Brume.Scenes;

namespace Brume.Tests.Menus;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Menus")]
public class LevelMapTests
{
    // (min, max, value) triples; the example of a profile at level 12, overlaps, and the first in the list winning.
    [Theory]
    [InlineData(12, "1 10 0; 11 20 0.25", 0.25f)]
    [InlineData(10, "1 10 0; 11 20 0.25", 0f)]
    [InlineData(12, "1 20 0.5; 11 20 0.25", 0.5f)]
    [InlineData(12, "11 20 0.25; 1 20 0.5", 0.25f)]
    [InlineData(20, "1 10 0; 11 20 0.75; 21 30 1", 0.75f)]
    public void MapOpensScrolledToTheFirstSegmentHoldingTheLastLevelPicked(int last, string segments, float expected)
    {
        var engine = new Brume.Platform.Core.Engine(2);
        var host = new HeadlessHost(engine);
        var root = new GameObject("root");
        var canvas = UiFactory.CreateCanvas(root);
        var scroll = UiFactory.CreateScrollView(canvas.GameObject, "Map", horizontal: true, vertical: false);
        scroll.GetComponent<RectTransform>()!.Stretch();
        // Much wider than the view, so there is a distance to scroll and the normalized position
        // has a meaning.
        scroll.Content!.SizeDelta = new Vector2(10240f, 0f);
        // "1 10 0; 11 20 0.25" becomes two segments, levels 1 to 10 at 0 and 11 to 20 at 0.25. The
        // invariant culture keeps the decimal point readable on every machine.
        var list = segments.Split(';').Select(s => s.Trim().Split(' ')).Select(p => new LevelMenuUI.SegmentSetting
        {
            minLevel = int.Parse(p[0]),
            maxLevel = int.Parse(p[1]),
            normalizedValue = float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture),
        }).ToList();
        // The fields are set while the component is being added, before the object joins the
        // engine, so they are in place when the menu starts.
        root.AddComponent<LevelMenuUI>(m =>
        {
            m.m_UserData = new UserData { data = new UserDataPersistence { lastLevelSelected = last } };
            m.m_ScrollRect = scroll;
            m.m_SegmentSetting = list;
        });
        engine.Add(root);
        host.RunFrames(3);
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void TheMapsSegmentsCoverEveryLevelAndShowItsButtons()
    {
        var stops = HomeSceneRoad.Stops(HomeSceneMap.Levels);
        var settings = HomeSceneMap.SegmentSettings(stops);
        var menu = new LevelMenuUI { m_SegmentSetting = settings };
        // The distance the map can scroll: the road's width less the 1280 visible units.
        float hidden = HomeSceneRoad.Width - 1280f;
        for (int level = 1; level <= HomeSceneMap.Levels; level++)
        {
            var segment = menu.SegmentFor(level);
            Assert.NotNull(segment);
            // A button's place on screen is its place on the road less the scrolled distance: with
            // 8000 hidden, a stop at 3000 and a segment at 0.25 give 3000 - 2000 = 1000.
            float onScreen = stops[level - 1].X - segment!.normalizedValue * hidden;
            // Leaves a margin of 60 at either edge of the 1280 wide view.
            Assert.InRange(onScreen, 60f, 1220f);
        }
        // Both bounds are inclusive, so the numbers just outside 1 to 100 have no segment.
        Assert.Null(menu.SegmentFor(0));
        Assert.Null(menu.SegmentFor(101));
        // Buttons follow the road at steady spacing, wide enough apart not to touch.
        for (int i = 1; i < stops.Length; i++)
        {
            Assert.Equal(HomeSceneRoad.CentreY(stops[i].X), stops[i].Y, 3);
            Assert.InRange(Vector2.Distance(stops[i], stops[i - 1]), 95f, 112f);
        }
    }

    // Levels 1 and 2 won, 3 open, the rest locked.
    [Theory]
    [InlineData(1, false, false, LevelButton.WonSprite, true)]
    [InlineData(2, false, false, LevelButton.WonSprite, true)]
    [InlineData(3, true, false, LevelButton.OpenSprite, true)]
    [InlineData(4, false, true, LevelButton.LockedSprite, false)]
    [InlineData(100, false, true, LevelButton.LockedSprite, false)]
    public void LevelButtonsShowLockedOpenOrWon(int level, bool blur, bool locked, string sprite, bool interactable)
    {
        using var rig = new HomeRig();
        rig.Open();
        // The level manager only exists once the scene is open, and buttons take their look when
        // they start. Hence the order: open, unlock, then open again.
        rig.Levels.UnlockLevels(3, 2);
        rig.Open();
        var button = rig.LevelButton(level);
        // The blur marks just the level that is open and not yet won, the lock just those still
        // closed.
        Assert.Equal(blur, button.m_BlurGo!.ActiveSelf);
        Assert.Equal(locked, button.m_LockGo!.ActiveSelf);
        Assert.Equal(sprite, button.m_Image!.SpriteName);
        Assert.Equal(interactable, button.GetComponent<Button>()!.Interactable);
        Assert.Equal(100, rig.Levels.levelData.Count); // the map asked for every level
    }

    [Fact]
    public void TappingALockedLevelDoesNothingAndAnOpenOneOpensThePreGameScreenWithTheClick()
    {
        using var rig = new HomeRig();
        rig.Open();
        var profile = rig.LevelButton(1).m_UserData!;
        rig.Click(rig.LevelButton(2));
        rig.Settle();
        Assert.Equal(HomeSceneMap.ScreenName, rig.Current);
        // Still 0, so the tap did not select anything; the profile likewise keeps its starting
        // value of 1 below.
        Assert.Equal(0, rig.Levels.levelSelected);
        Assert.Equal(0, rig.Played("btnpressgen"));
        Assert.Equal(1, profile.lastLevelSelected);

        // The entry is changed behind the button's back, so its sprite still says locked when it
        // is tapped.
        rig.Levels.GetLevel(2).isUnlock = true;
        rig.LevelButton(2).OnClick(); // the look stays as it started; the tap reads the entry
        Assert.Equal(2, rig.Levels.levelSelected);
        Assert.Equal(2, profile.lastLevelSelected);
        Assert.Equal(1, rig.Played("btnpressgen"));
        // The tap only queues the pre-game screen; it becomes current once the frames in Settle
        // have run.
        Assert.True(rig.Manager.screenQueueDirty);
        rig.Settle();
        Assert.Equal(LevelButton.PreGameScreen, rig.Current);
        Assert.True(rig.Manager.screensList[HomeSceneMap.ScreenName].isVisible); // the map stays behind the veil
    }

    [Fact]
    public void TheMapKeepsItsScrollWhenItComesBackAndTheBackKeyClosesThePreGameScreen()
    {
        using var rig = new HomeRig();
        rig.Open();
        var scroll = rig.Find<ScrollRect>(s => s.Name == "Map");
        // Set by hand to a position away from both ends, so a reset on return would be noticed.
        scroll.HorizontalNormalizedPosition = 0.6f;
        rig.LevelButton(1).OnClick();
        rig.Settle();
        Assert.Equal(LevelButton.PreGameScreen, rig.Current);
        rig.Click(rig.ButtonNamed(LevelButton.PreGameScreen, "Close"));
        rig.Settle();
        Assert.Equal(HomeSceneMap.ScreenName, rig.Current);
        Assert.Equal(0.6f, scroll.HorizontalNormalizedPosition, 2);

        rig.LevelButton(1).OnClick();
        rig.Settle();
        // The key is held for exactly one frame and then released, so the screen gets a single
        // press.
        rig.Host.InputScript = s => s.SetKey(Brume.Platform.Input.Key.Escape, true);
        rig.Host.RunFrame();
        rig.Host.InputScript = s => s.SetKey(Brume.Platform.Input.Key.Escape, false);
        rig.Settle();
        rig.Host.InputScript = null;
        Assert.Equal(HomeSceneMap.ScreenName, rig.Current);
    }

    [Fact]
    public void AnUnreadableSaveIsToldOnceOverTheMap()
    {
        using var rig = new HomeRig();
        // Stored before the scene opens, because the save is read when the run's managers are
        // first built.
        rig.Settings.SetString(Brume.Persistence.DataManager.DefaultPersistenceKey, "{not a save");
        rig.Open();
        var popup = rig.Manager.Current!.GetComponent<global::ScreenMgr.GenericPopupUI>();
        Assert.NotNull(popup);
        Assert.StartsWith("Your saved game could not be read", popup!.m_Text!.Value);
        rig.Manager.Hide();
        rig.Settle();
        // The same run loads the scene again with the message already dismissed, and must go
        // straight to the map.
        rig.Open();
        Assert.Equal(HomeSceneMap.ScreenName, rig.Current);
    }
    [Fact]
    public void TheArrowsGreyOutAtTheEndsAndAClickThereLeavesTheMapStill()
    {
        using var rig = new HomeRig(withPlayScene: false);
        rig.Open();
        var scroll = rig.Find<ScrollRect>(s => s.Name == "Map");
        var left = rig.ButtonNamed(HomeSceneMap.ScreenName, "PageLeft");
        var right = rig.ButtonNamed(HomeSceneMap.ScreenName, "PageRight");
        // The content's offset is 0 at the left end and grows negative as the map moves right.
        float X() => scroll.Content!.AnchoredPosition.X;

        Assert.Equal(0f, X());
        Assert.False(left.Interactable);
        Assert.True(right.Interactable);

        rig.Click(right);
        rig.Settle();
        Assert.True(X() < 0f);
        Assert.True(left.Interactable && right.Interactable);

        // The limit of 20 clicks turns an arrow that never greys out into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 20 && right.Interactable; i++)
        {
            rig.Click(right);
            rig.Settle();
        }
        Assert.False(right.Interactable);
        Assert.True(left.Interactable);
        float end = X();
        // At the right end the road's last 1280 units fill the view, give or take half a unit.
        Assert.Equal(1280f - HomeSceneRoad.Width, end, 0.5f);

        // Clicks on a greyed arrow move nothing, not even for a frame.
        for (int i = 0; i < 3; i++)
        {
            rig.Click(right);
            for (int f = 0; f < 30; f++)
            {
                rig.Host.RunFrame();
                // Compared exactly and after each single frame, since a nudge that springs back
                // would be gone after Settle.
                Assert.Equal(end, X());
            }
        }
    }
}
