/*
 * Receives a facing direction, which BaseCharacterBehavior turns into its x scale's sign.
 */
namespace Brume.Characters;

public interface IFlipeableReceiver
{
    void onFlip(bool facingRight);
}
