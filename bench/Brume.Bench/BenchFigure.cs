namespace Brume.Bench;

/// <summary>One measured figure. Goal is the text the table shows, e.g. "&lt; 2" or "0".</summary>
public sealed record BenchFigure(string Name, double Value, string Unit, string Goal);
