using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Play.Pools;

namespace Brume.Weapons.Explosions;

/// <summary>
/// A one-shot effect started by the animator trigger "activate"; the event at the end of its clip calls
/// <see cref="Finish"/>, which tells whoever listens (its pool, or the projectile that owns it). The effect keeps
/// no state of its own: a second "activate" while it plays does what the animator's transitions say.
/// </summary>
public abstract class ExplotionEffect : Component, IPooleable
{
    public const string ActivateTrigger = "activate";

    protected Animator? _animator;

    public Action<IPooleable>? onFinishToUse { get; set; }

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void Reset()
    {
        // A projectile may start its explosion child before that child has ever been awake.
        _animator ??= GetComponent<Animator>();
        _animator?.SetTrigger(ActivateTrigger);
    }

    /// <summary>Called by the clip's end event.</summary>
    public void Finish() => onFinishToUse?.Invoke(this);
}
