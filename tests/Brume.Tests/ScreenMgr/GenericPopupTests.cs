/*
 * Checks the message popups raised through GenericPopupUtils: their text, their stacking and how
 * they report being closed. The constructor builds a small UI tree with a screen manager and the
 * popup's registered screen, and each test then shows messages and presses buttons or a key.
 * Presses and shows take frames to play out, so the tests settle the host before they look at the
 * result.
 */
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Tests.ScreenMgr;

public sealed class GenericPopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each its own settings
    /// folder and no stored value leaks into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brume-popup-" + Guid.NewGuid().ToString("N"));
    private readonly PlayerSettings _settings;
    private readonly Brume.Platform.Core.Engine _engine;
    private readonly HeadlessHost _host;
    private readonly ScreenManager _manager;

    public GenericPopupTests()
    {
        _settings = new PlayerSettings(_folder);
        _engine = new Brume.Platform.Core.Engine(4);
        _engine.AddSystem(_settings);
        _host = new HeadlessHost(_engine);
        var root = new GameObject("root");
        UiFactory.CreateEventSystem(root);
        var canvas = UiFactory.CreateCanvas(root);
        var managerObject = UiFactory.CreateRect(canvas.GameObject, "Screens").GameObject;
        // With instantCancelButton on, one back press is enough to press the cancel button, which
        // the back key test relies on.
        _manager = managerObject.AddComponent<ScreenManager>(m => m.instantCancelButton = true);
        StandardScreens.AddGenericPopup(managerObject);
        _engine.Add(root);
    }

    public void Dispose()
    {
        _settings.Dispose();
        // DirectoryNotFoundException is an IOException too, so a folder that was never written
        // does not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private void Settle() => _host.RunFrames(60);

    private static Button ButtonOf(GenericPopupUI popup, string name) =>
        popup.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);

    /// <summary>
    /// Null leaves the key unset. Of the stored values tried, only 1 changes the text to Cookies;
    /// 0, 2 and -1 read the same as no value.
    /// </summary>
    [Theory]
    [InlineData(null, "Insufficient Brains")]
    [InlineData(0, "Insufficient Brains")]
    [InlineData(2, "Insufficient Brains")]
    [InlineData(-1, "Insufficient Brains")]
    [InlineData(1, "Insufficient Cookies")]
    public void BrainsTextFollowsTheSponsorSetting(int? tamarind, string expected)
    {
        if (tamarind is { } t) _settings.SetInt(GenericPopupUtils.SponsorKey, t);
        var popup = GenericPopupUtils.ShowInsufficientBrains();
        Assert.Equal(expected, popup!.m_Text!.Value);
        Assert.Equal("Insufficient Rubies", GenericPopupUtils.ShowInsufficientRubies()!.m_Text!.Value);
    }

    [Fact]
    public void TwoMessagesStackAndEachPressClosesTheTopOne()
    {
        var rubies = GenericPopupUtils.ShowInsufficientRubies()!;
        var brains = GenericPopupUtils.ShowInsufficientBrains()!;
        Settle();
        Assert.NotSame(rubies.GameObject, brains.GameObject);
        Assert.Same(brains.GameObject, _manager.Current!.GameObject);
        // Breadcrumbs run from the oldest message to the newest, so the covered one stays in the
        // trail and comes back when the top one closes.
        Assert.Equal(new[] { rubies.GameObject, brains.GameObject }, _manager.Breadcrumbs.Select(b => b.GameObject));

        ButtonOf(brains, "Accept").Press();
        Settle();
        Assert.True(brains.GameObject.IsDestroyed);
        Assert.Same(rubies.GameObject, _manager.Current!.GameObject);
        Assert.True(rubies.GetComponent<BaseScreen>()!.HasInput);

        ButtonOf(rubies, "Close").Press();
        Settle();
        Assert.True(rubies.GameObject.IsDestroyed);
        Assert.Null(_manager.Current);
        // What was destroyed were copies; the registered screen has to survive so that later
        // messages can be shown.
        Assert.False(_manager.screensList[GenericPopupUI.ScreenName].GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Accept", true)]
    [InlineData("Close", false)]
    public void BothButtonsCloseAndTellWhichOneDid(string button, bool expected)
    {
        var popup = GenericPopupUtils.ShowMessage("Hello")!;
        Settle();
        var answers = new List<bool>();
        popup.onClose += answers.Add;
        ButtonOf(popup, button).Press();
        Settle();
        // Comparing the whole list also proves that onClose was raised exactly once.
        Assert.Equal(new[] { expected }, answers);
        Assert.True(popup.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheBackKeyClosesTheMessageAsItsCloseButtonWould()
    {
        var popup = GenericPopupUtils.ShowMessage("Press back")!;
        Settle();
        var answers = new List<bool>();
        popup.onClose += answers.Add;
        _host.InputScript = s => s.SetKey(Brume.Platform.Input.Key.Escape, true);
        _host.RunFrame();
        // The key stays down until a script lifts it, so a second script releases it for the
        // frames that follow.
        _host.InputScript = s => s.SetKey(Brume.Platform.Input.Key.Escape, false);
        Settle();
        Assert.Equal(new[] { false }, answers);
        Assert.True(popup.GameObject.IsDestroyed);
    }
}
