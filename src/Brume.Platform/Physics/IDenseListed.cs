namespace Brume.Platform.Physics;

/// <summary>Something a <see cref="DenseList{T}"/> holds, which remembers where.</summary>
internal interface IDenseListed
{
    int DenseIndex { get; set; }
}
