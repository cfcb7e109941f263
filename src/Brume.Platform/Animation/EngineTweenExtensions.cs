using Brume.Platform.Core;

namespace Brume.Platform.Animation;

public static class EngineTweenExtensions
{
    /// <summary>The engine's tween system, added on first use.</summary>
    public static TweenSystem Tweens(this Engine engine)
    {
        var tweens = engine.GetOrAddSystem<TweenSystem>();
        tweens.Engine ??= engine;
        return tweens;
    }
}
