namespace Brume.Platform.Skeletal.Loading;

/// <summary>Skeleton data that cannot be used; the message names the file and the key at fault.</summary>
public sealed class SkeletonDataException : Exception
{
    public SkeletonDataException(string fileName, string key, string problem, Exception? inner = null)
        : base(key.Length == 0 ? $"{fileName}: {problem}" : $"{fileName}: {key}: {problem}", inner)
    {
        FileName = fileName;
        Key = key;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>Path to the faulty value, e.g. "slots[3].bone" or "animations.walk.bones.hip.rotate[2].time".</summary>
    public string Key { get; }

    public string Problem { get; }
}
