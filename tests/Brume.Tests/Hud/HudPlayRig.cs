using Brume.Characters.Life;
using Brume.Hud;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Play;
using Brume.Play.Bot;
using ScreenMgr;

namespace Brume.Tests.Hud;

/// <summary>
/// The real play scene of a level on the headless host with a settings folder of its own (a fresh device, or one
/// whose profile a test edits first), frames of one fixed step each, and the bot at the controls when asked.
/// </summary>
internal sealed class HudPlayRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brume-hud-" + Guid.NewGuid().ToString("N"));

    public HudPlayRig(int level = 1, bool bot = false, int seed = 7)
    {
        Engine = new Brume.Platform.Core.Engine(seed);
        Engine.AddSystem(new PlayerSettings(_folder));
        Engine.AddSystem(new AudioSystem(new HeadlessAudioBackend()));
        if (bot) Autoplay.Enable(Engine);
        Host = new HeadlessHost(Engine);
        BotRun.UseFixedRate(Host);
        Content = GameContent.Load();
        Content.ResolveReferences();
        Content.RegisterScenes(Engine);
        Level = level;
    }

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameContent Content { get; }

    public int Level { get; }

    public GameUI Hud => Engine.FindObjectOfType<GameUI>()!;

    public GameBehavior Game => Engine.FindObjectOfType<GameBehavior>()!;

    public ScreenManager Screens => Engine.FindObjectOfType<ScreenManager>()!;

    public string Showing => Screens.Current?.Name ?? "";

    /// <summary>Opens the level and runs its first frame.</summary>
    public void Open()
    {
        GameRun.Of(Engine).LevelToPlay = Level;
        Engine.Scenes.LoadSceneNow(BotRun.PlayScene);
        Host.RunFrame();
    }

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameSeconds));

    /// <summary>Counts <paramref name="kills"/> zombies as exterminated, as the spawner does when one dies.</summary>
    public void Kill(int kills)
    {
        var overlord = Game.m_zombieOverlord!;
        for (int i = 0; i < kills; i++)
        {
            var corpse = new GameObject("corpse").AddComponent<LifeBehavior>();
            overlord.onDead(corpse);
        }
    }

    public void Dispose()
    {
        Engine.GetSystem<PlayerSettings>()?.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
