namespace Brume.Platform;

/// <summary>Destroys its object once game time reaches <see cref="Due"/> (Destroy with a delay).</summary>
internal sealed class DestroyTimer : Component
{
    public double Due;

    protected internal override void Update()
    {
        if (Time.TimeD + 1e-6 >= Due) Engine.Destroy(GameObject);
    }
}
