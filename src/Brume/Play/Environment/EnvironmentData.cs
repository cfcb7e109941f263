namespace Brume.Play.Environment;

/// <summary>One level environment and the levels it covers, both bounds inclusive; <see cref="path"/> names its template.</summary>
public sealed class EnvironmentData
{
    public int minLevel { get; init; }

    public int maxLevel { get; init; }

    public string path { get; init; } = "";

    public bool Covers(int level) => minLevel <= level && level <= maxLevel;
}
