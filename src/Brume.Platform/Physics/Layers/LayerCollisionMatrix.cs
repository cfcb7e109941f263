namespace Brume.Platform.Physics.Layers;

/// <summary>Which pairs of layers touch; every pair does until told otherwise. Symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    // Bit b of _collides[a] is set when layers a and b touch.
    private readonly int[] _collides = new int[LayerNames.LayerCount];

    public LayerCollisionMatrix()
    {
        Array.Fill(_collides, LayerMask.Everything);
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        LayerNames.CheckLayer(layer1, nameof(layer1));
        LayerNames.CheckLayer(layer2, nameof(layer2));
        Set(layer1, layer2, !ignore);
        Set(layer2, layer1, !ignore);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        LayerNames.CheckLayer(layer1, nameof(layer1));
        LayerNames.CheckLayer(layer2, nameof(layer2));
        return !Collides(layer1, layer2);
    }

    /// <summary>The layers that touch <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer)
    {
        LayerNames.CheckLayer(layer, nameof(layer));
        return _collides[layer];
    }

    /// <summary>Unchecked lookup for the step; layers are already clamped to 0..31.</summary>
    internal bool Collides(int layer1, int layer2) => (_collides[layer1] & (1 << layer2)) != 0;

    /// <summary>Unchecked mask of the layers that touch <paramref name="layer"/>, for the step.</summary>
    internal int Mask(int layer) => _collides[layer];

    private void Set(int a, int b, bool collide)
    {
        if (collide) _collides[a] |= 1 << b;
        else _collides[a] &= ~(1 << b);
    }
}
