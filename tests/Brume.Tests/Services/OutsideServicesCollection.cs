namespace Brume.Tests.Services;

/// <summary>Tests that talk to real servers on 127.0.0.1 run one at a time, after the rest, so their waits never crowd the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OutsideServicesCollection
{
    public const string Name = "OutsideServices";
}
