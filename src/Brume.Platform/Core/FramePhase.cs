namespace Brume.Platform.Core;

/// <summary>
/// The one frame order of the engine, in the order <see cref="Engine.Tick"/> runs it. Creation (Awake, then
/// OnEnable) is synchronous and happens wherever an object is created or activated, scene loads included.
/// </summary>
public enum FramePhase
{
    /// <summary>A scene load requested during the previous frame replaces the scene; its objects wake.</summary>
    SceneLoad,

    /// <summary>Start for every component enabled since the last frame, before its first Update.</summary>
    Start,

    /// <summary>Zero or more fixed steps of <see cref="Timing.GameTime.FixedDeltaTime"/>: FixedUpdate, then physics and triggers.</summary>
    FixedStep,

    /// <summary>Every Update, then systems of this phase (tweens).</summary>
    Update,

    /// <summary>Main-thread posts (web completions), timed routines, delayed calls, then animators and their clip events.</summary>
    Routines,

    LateUpdate,

    /// <summary>Builds the draw list the host reads.</summary>
    Draw,

    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrame,

    /// <summary>Objects destroyed during the frame go (and those whose timed destroy is due), OnDisable then OnDestroy.</summary>
    Destroy,
}
