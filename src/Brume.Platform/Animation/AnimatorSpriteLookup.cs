using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Platform.Animation;

/// <summary>
/// The frames' sprites of one controller's states in one sprite registry, looked up by name once and shared by
/// every animator playing that controller there: a crowd's effect animators keep one table instead of building
/// one each the first time they play, mid-level. A state whose frames were not all found is looked up again once
/// more sprites have arrived (kept in a <see cref="PerRegistryTable{TKey, TValue}"/>).
/// </summary>
internal sealed class AnimatorSpriteLookup
{
    private static readonly PerRegistryTable<CompiledController, AnimatorSpriteLookup> Tables = new();

    private readonly Sprite?[][] _sprites;
    // Per state: -1 until looked up, then -2 when every frame was found, else the registry's sprite count then.
    private readonly int[] _lookedAt;

    private AnimatorSpriteLookup(CompiledController controller, TextureRegistry source)
    {
        Controller = controller;
        Source = source;
        var frames = controller.Frames;
        _sprites = new Sprite?[frames.Length][];
        _lookedAt = new int[frames.Length];
        for (int s = 0; s < frames.Length; s++)
        {
            _sprites[s] = new Sprite?[frames[s].Length];
            _lookedAt[s] = -1;
        }
    }

    public CompiledController Controller { get; }

    public TextureRegistry Source { get; }

    public static AnimatorSpriteLookup For(CompiledController controller, TextureRegistry source) =>
        Tables.GetOrAdd(source, controller, static (k, registry) => new AnimatorSpriteLookup(k, registry));

    /// <summary>Frame <paramref name="index"/> of <paramref name="state"/>; a name missing from the registry is logged once, naming <paramref name="owner"/>.</summary>
    public Sprite? FrameSprite(int state, int index, string owner)
    {
        int looked = Volatile.Read(ref _lookedAt[state]);
        if (looked == -2 || (looked >= 0 && looked == Source.SpriteCount)) return _sprites[state][index];
        var frames = Controller.Frames[state];
        var sprites = _sprites[state];
        bool missing = false;
        for (int i = 0; i < frames.Length; i++)
        {
            sprites[i] = Source.GetSprite(frames[i]);
            if (sprites[i] != null) continue;
            missing = true;
            // Logged at the first look only: later looks follow new sprites arriving, not a new fault.
            if (looked == -1) Log.Error($"Animator on '{owner}': no sprite named '{frames[i]}'.");
        }
        // The sprites before the mark: an animator on another engine's thread never reads a mark set ahead of them.
        Volatile.Write(ref _lookedAt[state], missing ? Source.SpriteCount : -2);
        return sprites[index];
    }
}
