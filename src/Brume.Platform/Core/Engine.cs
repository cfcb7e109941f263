using System.Collections.Concurrent;
using Brume.Platform.Rendering;
using Brume.Platform.Routines;
using Brume.Platform.Timing;

namespace Brume.Platform.Core;

/// <summary>
/// The engine: objects, scenes, clocks, routines and systems, stepped one frame at a time by a host.
/// The frame order is <see cref="FramePhase"/>, run by <see cref="Tick"/>. Creation and activation live in
/// Engine.Lifecycle.cs, destruction in Engine.Destruction.cs, scene-wide search in Engine.Search.cs.
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<GameObject> _roots = new();
    private readonly ComponentRunList _fixed = new(0, needsStart: true);
    private readonly ComponentRunList _update = new(1, needsStart: true);
    private readonly ComponentRunList _late = new(2, needsStart: true);
    private readonly ComponentRunList _draw = new(3, needsStart: false);
    private readonly List<IEngineSystem> _systems = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private double _accumulator;

    public Engine(int seed = 0)
    {
        Time = new GameTime();
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The engine of the calling thread, for plain classes (pools, missions) that have no component.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine on this thread.");

    public static Engine? CurrentOrNull => _current;

    public GameTime Time { get; }

    /// <summary>
    /// The wall clock of work that runs beside the frames, such as a web request's time-out. Tests set one they
    /// move by hand, so a time-out happens when the test says and never because the machine was slow.
    /// </summary>
    public TimeProvider TimeoutClock { get; set; } = TimeProvider.System;

    public RandomSource Random { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls Delayed { get; }

    public SceneManager Scenes { get; }

    public Input.InputState Input { get; } = new();

    public DrawList DrawList { get; } = new();

    public FramePhase Phase { get; private set; } = FramePhase.Destroy;

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Makes this engine the thread's current one (hosts call it when they take a thread).</summary>
    public void MakeCurrent() => _current = this;

    // --- Systems --------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of that type, added on first use (tweens, animators).</summary>
    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Queues work for the main thread; it runs at the start of the next routine phase.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    // --- The frame --------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        _current = this;
        if (!(realDelta > 0f)) realDelta = 0f; // negative or NaN from a confused clock
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.RealTimeD += realDelta;
        t.Paused = t.StopClock;
        if (!t.Paused) t.UnpausedRealTimeD += realDelta;
        float delta = t.Paused ? 0f : Math.Min(realDelta, t.MaximumDeltaTime) * t.TimeScale;
        t.DeltaTime = delta;
        t.TimeD += delta;

        Phase = FramePhase.SceneLoad;
        Scenes.ApplyPending();
        RunSystems(FramePhase.SceneLoad);

        Phase = FramePhase.Start;
        RunStarts();
        RunSystems(FramePhase.Start);

        Phase = FramePhase.FixedStep;
        RunFixedSteps(delta);

        Phase = FramePhase.Update;
        RunList(_update, FramePhase.Update);
        RunSystems(FramePhase.Update);

        Phase = FramePhase.Routines;
        while (_posted.TryDequeue(out var posted))
        {
            try { posted(); }
            catch (Exception ex) { Log.Error($"posted work failed: {ex}"); }
        }
        Routines.RunFrame();
        Delayed.RunFrame();
        RunSystems(FramePhase.Routines);

        Phase = FramePhase.LateUpdate;
        RunList(_late, FramePhase.LateUpdate);
        RunSystems(FramePhase.LateUpdate);

        Phase = FramePhase.Draw;
        DrawList.Begin();
        RunDraw();
        RunSystems(FramePhase.Draw);
        DrawList.End();

        Phase = FramePhase.EndOfFrame;
        Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);

        Phase = FramePhase.Destroy;
        RunTimedDestroys();
        RunDestroys();
        RunSystems(FramePhase.Destroy);
        CompactLists();
    }

    private void RunFixedSteps(float delta)
    {
        var t = Time;
        _accumulator += delta;
        double step = t.FixedDeltaTime;
        if (!(step > 0)) return;
        int steps = 0;
        // Fixed time trails frame time by the leftover; a stall beyond the step cap is dropped, not replayed.
        while (_accumulator + 1e-9 >= step && steps < t.MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            t.FixedTimeD += step;
            steps++;
            t.InFixedStep = true;
            float saved = t.DeltaTime;
            t.DeltaTime = (float)step;
            RunList(_fixed, FramePhase.FixedStep);
            RunSystems(FramePhase.FixedStep);
            Routines.RunFixedStep();
            t.DeltaTime = saved;
            t.InFixedStep = false;
        }
        if (_accumulator >= step) _accumulator = 0;
        t.FixedStepsThisFrame = steps;
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Run(this, phase); }
            catch (Exception ex) { Log.Error($"{_systems[i].GetType().Name} failed in {phase}: {ex}"); }
        }
    }

    private static void RunList(ComponentRunList list, FramePhase phase)
    {
        // Components registered while the list runs wait for the next frame (and for their Start).
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (!list.Runs(i)) continue;
            var c = list[i];
            try
            {
                switch (phase)
                {
                    case FramePhase.FixedStep: c.FixedUpdate(); break;
                    case FramePhase.Update: c.Update(); break;
                    case FramePhase.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c}: {phase} failed: {ex}");
            }
        }
    }

    private void RunDraw()
    {
        int count = _draw.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_draw.Runs(i)) continue;
            var c = _draw[i];
            try { c.Draw(DrawList); }
            catch (Exception ex) { Log.Error($"{c}: Draw failed: {ex}"); }
        }
    }

    // --- Application ----------------------------------------------------------------------

    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        ForEachLiveComponent(c => c.OnApplicationPause(paused));
    }

    /// <summary>Tells every component and system that the application is closing; the host then stops.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachLiveComponent(static c => c.OnApplicationQuit());
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].OnQuit(this); }
            catch (Exception ex) { Log.Error($"{_systems[i].GetType().Name} failed on quit: {ex}"); }
        }
    }

    private void ForEachLiveComponent(Action<Component> action)
    {
        var list = new List<Component>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list)
        {
            if (!c.Awoken || c.IsDestroyed) continue;
            try { action(c); }
            catch (Exception ex) { Log.Error($"{c}: application notification failed: {ex}"); }
        }
    }
}
