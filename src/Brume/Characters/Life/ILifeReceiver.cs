/*
 * Callbacks for health events; on a fatal hit LifeBehavior calls onReceiveDamage before onDead.
 */
namespace Brume.Characters.Life;

public interface ILifeReceiver
{
    void onReceiveDamage(ILife sender);

    void onHeal(ILife sender);

    void onDead(ILife sender);
}
