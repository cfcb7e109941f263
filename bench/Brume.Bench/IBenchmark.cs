namespace Brume.Bench;

/// <summary>A benchmark group; every implementation in this assembly is found and run by the program.</summary>
public interface IBenchmark
{
    /// <summary>Short group name, used by the --only filter.</summary>
    string Group { get; }

    /// <summary>True when the group needs a window (runs only with a display).</summary>
    bool NeedsDisplay => false;

    IEnumerable<BenchFigure> Run();
}
