namespace Brume.Platform.Core;

/// <summary>
/// Scenes by name. A scene is a builder that creates its root objects; loading replaces the current scene
/// at the start of the next frame (nothing runs between the end of one frame and the start of the next), keeping
/// objects marked to survive.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    public bool IsLoadPending => _pending != null;

    /// <summary>Raised after a scene has been built and woken, before its first Start.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Requests a load; it happens at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads at once (start-up, tests); the scene is awake when this returns.</summary>
    public void LoadSceneNow(string name)
    {
        // The scene's objects wake during the call; whatever they look up by thread is this engine's.
        _engine.MakeCurrent();
        _pending = name;
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        if (!_builders.TryGetValue(name, out var build)) return;
        _engine.ClearSceneObjects();
        ActiveSceneName = name;
        _engine.BeginLoad();
        try
        {
            build(_engine);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene '{name}' failed to build: {ex}");
        }
        finally
        {
            _engine.EndLoad();
        }
        try { SceneLoaded?.Invoke(name); }
        catch (Exception ex) { Log.Error($"SceneLoaded handler failed for '{name}': {ex}"); }
    }
}
