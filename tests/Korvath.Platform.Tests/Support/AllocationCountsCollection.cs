namespace Korvath.Platform.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone: with other tests of this process running beside
/// them they now and then counted a few hundred bytes to some KB that a run on its own never shows.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountsCollection
{
    public const string Name = "Allocation counts";
}
