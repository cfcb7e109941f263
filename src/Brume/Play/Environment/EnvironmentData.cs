namespace Brume.Play.Environment;

/// <summary>One level environment and the levels it covers, both bounds inclusive; <see cref="path"/> names its template.</summary>
public sealed class EnvironmentData
{
    public int minLevel { get; set; }

    public int maxLevel { get; set; }

    public string path { get; set; } = "";

    public bool Covers(int level) => minLevel <= level && level <= maxLevel;
}
