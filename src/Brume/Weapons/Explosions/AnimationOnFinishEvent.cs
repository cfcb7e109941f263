using Brume.Platform.Animation;
using Brume.Platform.Core;

namespace Brume.Weapons.Explosions;

/// <summary>An animation that bounds something's life: started by "activate", it reports its clip's end.</summary>
public sealed class AnimationOnFinishEvent : Component
{
    private Animator? _animator;

    public Action? onFinishToUse;

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void StartAnimation()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetTrigger(ExplotionEffect.ActivateTrigger);
    }

    /// <summary>Called by the clip's end event.</summary>
    public void Finish() => onFinishToUse?.Invoke();
}
