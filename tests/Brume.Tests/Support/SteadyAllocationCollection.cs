namespace Brume.Tests.Support;

/// <summary>
/// Tests that count the bytes a steady frame allocates on the test thread. They run alone, after every parallel
/// test: the same code counted 0 on its own and a few kilobytes once in a full run on a loaded machine, where other
/// tests' threads share the process (log captures, caches, collections, first-time work) with the one measured.
/// Run alone, what is counted is this test's code and nothing else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyAllocationCollection
{
    public const string Name = "Steady allocation";
}
