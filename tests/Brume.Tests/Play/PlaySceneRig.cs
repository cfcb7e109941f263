using Brume.Audio;
using Brume.DataBase;
using Brume.Launch;
using Brume.Loading;
using Brume.Persistence;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Play;
using Brume.Play.Mission;
using Brume.Play.Spawner;
using Brume.Scenes;

namespace Brume.Tests.Play;

/// <summary>
/// The real play scene on the headless host at 60 frames a second: the shipped content (stand-ins fill what is
/// not there yet), a settings folder of its own, a recording sound backend and short clips for the end sounds.
/// </summary>
internal sealed class PlaySceneRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brume-play-" + Guid.NewGuid().ToString("N"));

    public PlaySceneRig(int level, int seed = 21, bool loadNow = true)
    {
        Engine = new Brume.Platform.Core.Engine(seed);
        Settings = Engine.AddSystem(new PlayerSettings(_folder));
        Audio = new HeadlessAudioBackend();
        Engine.AddSystem(new AudioSystem(Audio));
        Host = new HeadlessHost(Engine);
        Content = GameContent.Load();
        foreach (var id in new[] { "levelwin", "gameover", "music_play" }) Content.AddClip(new AudioClip(id, new float[441]));
        Content.ResolveReferences();
        Content.RegisterScenes(Engine);
        GameRun.Of(Engine).LevelToPlay = level;
        if (loadNow) Load();
    }

    /// <summary>Builds the play scene of the level asked for.</summary>
    public void Load() => Engine.Scenes.LoadSceneNow(PlayScene.Name);

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameContent Content { get; }

    public PlayerSettings Settings { get; }

    public HeadlessAudioBackend Audio { get; }

    public GameBehavior Game => Engine.FindObjectOfType<GameBehavior>()!;

    public TimeMision Mission => (TimeMision)Game.mission!;

    public ZombieOverlordConfig Overlord => Game.m_zombieOverlord!;

    public UserData Profile => GameCatalogues.For(Content).Profile;

    public SoundManager Sound => SoundManager.Instance!;

    public string? Saved => Settings.HasKey(DataManager.DefaultPersistenceKey) ? Settings.GetString(DataManager.DefaultPersistenceKey) : null;

    public int Played(string clip) => Audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    public void Run(int frames = 1) => Host.RunFrames(frames);

    public void Dispose()
    {
        Settings.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
