using Brume.Platform.App;
using Brume.Platform.UI.Controls;
using Brume.Scenes;
using Brume.Services;
using Brume.Tests.Menus;
using Brume.Tests.Platform.App;
using Brume.Tests.Platform.Settings;
using Brume.Tests.Support;
using ScreenMgr;

namespace Brume.Tests.Services;

/// <summary>
/// The home scene of a player's device with what the services need: a data folder, a language, a recording
/// launcher for the file manager, and the code popup's address pointed where a test says.
/// </summary>
internal sealed class HomeServicesRig : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 9, 30, 0, DateTimeKind.Utc);

    public HomeServicesRig(SystemLanguage language = SystemLanguage.English, string? codeService = null)
    {
        Home = new HomeRig();
        Home.Engine.TimeoutClock = TimeoutClock;
        Data = new TempDirectory();
        Home.Engine.AddSystem(new AppRuntime(Home.Engine, new AppPaths(Data.Path), Launcher, _ => null,
            AppPlatform.LinuxDesktop, language, new FixedClock(Now)));
        if (codeService != null) ServicesRun.Of(Home.Engine).CodeServiceUrl = codeService;
    }

    public HomeRig Home { get; }

    public TempDirectory Data { get; }

    public RecordingLauncher Launcher { get; } = new();

    /// <summary>The clock of the requests' time-outs: it never moves unless a test advances it.</summary>
    public ManualClock TimeoutClock { get; } = new();

    public CodePopup Popup => Home.Find<CodePopup>(_ => true);

    /// <summary>The text of the message popup on top, or null when no message is showing.</summary>
    public string? Message => Home.Manager.Current?.GetComponent<GenericPopupUI>()?.m_Text?.Value;

    public void OpenCodePopup()
    {
        Home.Open();
        Home.Click(Home.ButtonNamed(HomeSceneMap.ScreenName, "CodeButton"));
        Home.Settle();
        Assert.Equal(CodePopup.ScreenName, Home.Current);
    }

    /// <summary>Types the code as a player would, key by key into the focused field.</summary>
    public void Type(string code)
    {
        var field = Popup.m_CodeInput!;
        if (!field.IsFocused) Home.Click(field);
        Assert.True(field.IsFocused, "the code field takes the focus");
        int at = 0;
        Home.Host.InputScript = input =>
        {
            if (at < code.Length) input.AddTyped(code[at++]);
        };
        Home.Host.RunFrames(code.Length + 2);
        Home.Host.InputScript = null;
    }

    /// <summary>Presses Redeem and waits for the answer's message; <paramref name="sent"/> runs once the request is on its way.</summary>
    public string Redeem(Action? sent = null)
    {
        Home.Click(Home.ButtonNamed(CodePopup.ScreenName, "Redeem"));
        sent?.Invoke();
        Assert.True(HostPump.RunUntil(Home.Host, () => Popup.PendingRequests == 0 && Message != null, 60), "no message came");
        Home.Settle();
        return Message!;
    }

    /// <summary>Closes the message with its accept button.</summary>
    public void Dismiss()
    {
        var popup = Home.Manager.Current!.GetComponent<GenericPopupUI>()!;
        Home.Click(popup.GetComponentsInChildren<Button>().First(b => b.Name == "Accept"));
        Home.Settle();
    }

    public void Dispose()
    {
        Home.Dispose();
        Data.Dispose();
    }
}
