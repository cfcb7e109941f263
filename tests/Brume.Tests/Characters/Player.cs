using Brume.Characters;
using Brume.Characters.Animation;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Platform.Animation;
using Brume.Platform.Skeletal.Drawing;

namespace Brume.Tests.Characters;

/// <summary>A built player and the parts tests look at.</summary>
internal sealed record Player(CharacterRig Rig, CharacterBehavior Character, SkeletonAnimation Skeleton, Animator Dust,
    CharacterInventory Inventory, BaseCharacterSoundManager? Sound)
{
    public AnimationPlayerController Animation => Character._animationController!;

    public LifeBehavior Life => Character._lifeController!;

    public PlayerMovementBehavior Movement => Character._playerMovement!;

    /// <summary>The animation on a track now, or "-" for an empty track.</summary>
    public string Track(int track) => Skeleton.AnimationState?.GetCurrent(track)?.AnimationName ?? "-";

    public string WeaponInHand => Character.WeaponSelected?.Config.WeaponName.ToString() ?? "-";
}
