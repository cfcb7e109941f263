using Brume.Platform.Core;

namespace Brume.Bench.Benchmarks;

/// <summary>What a character's contact handler costs at least: a look at the other's tag and a count.</summary>
internal sealed class PhysicsBenchListener : Component
{
    public int Contacts;

    protected internal override void OnTriggerEnter(ICollider other) => Count(other);

    protected internal override void OnTriggerStay(ICollider other) => Count(other);

    protected internal override void OnTriggerExit(ICollider other) => Count(other);

    private void Count(ICollider other)
    {
        if (other.Tag == "Player") Contacts += 2;
        else Contacts++;
    }
}
