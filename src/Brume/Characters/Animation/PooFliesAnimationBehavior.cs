using Brume.Platform.Core;
using Brume.Platform.Skeletal.Drawing;

namespace Brume.Characters.Animation;

/// <summary>A fly swarm looping over a character on its own track, started again whenever something clears it.</summary>
public class PooFliesAnimationBehavior : Component
{
    public const int LAYER_FLIES = 4;

    public SkeletonAnimation? m_skeletonAnimation;

    public string m_AnimationName = "";

    protected override void FixedUpdate()
    {
        var state = m_skeletonAnimation?.AnimationState;
        if (state == null || state.GetCurrent(LAYER_FLIES) != null) return;
        if (state.Data.SkeletonData.FindAnimation(m_AnimationName) == null)
        {
            Log.Error($"PooFliesAnimationBehavior on '{Name}': skeleton '{state.Data.SkeletonData.Name}' has no animation '{m_AnimationName}'");
            // Once is enough: without a swarm to play the component has nothing left to do.
            Enabled = false;
            return;
        }
        state.SetAnimation(LAYER_FLIES, m_AnimationName, true);
    }
}
