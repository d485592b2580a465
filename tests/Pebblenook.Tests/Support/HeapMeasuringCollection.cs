namespace Pebblenook.Tests.Support;

/// <summary>
/// Tests that read the process's live heap run alone: the heap is shared by every test running
/// beside them, so a neighbour's garbage would read as their growth; and a wait for an unloaded scene to be
/// collected, which passes alone, once ran out beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasuringCollection
{
    public const string Name = "Heap measuring";
}
