using System.Numerics;
using Brume.Characters.Life;
using Brume.Pickups;
using Brume.Platform.Core;

namespace Brume.Characters.Zombies;

/// <summary>Leaves a pickup where its character dies, at every death: a pooled zombie drops again in each life.</summary>
public sealed class DropByKill : Component, ILifeReceiver
{
    public ObjectTemplate? m_GoToInstance;

    public Vector3 m_Offset;

    protected override void Start() => GetComponent<ILife>()?.AddReceiver(this);

    public void onDead(ILife sender)
    {
        if (m_GoToInstance == null) return;
        Engine.Instantiate(m_GoToInstance, Transform.Position + m_Offset);
        PickupSignals.Of(Engine).onDropped?.Invoke();
    }

    public void onReceiveDamage(ILife sender) { }

    public void onHeal(ILife sender) { }
}
