/*
 * Combined with a weapon, selects the record AnimationWeaponsDataBase.GetAnimation returns.
 */
namespace Brume.Characters.Animation;

public enum PlayerState
{
    Idle = 0,
    Walk = 1,
    Run = 2,
    Shoot = 3,
    Death = 4,
    No_State = 5,
    Hurt = 6,
}
