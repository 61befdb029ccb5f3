namespace Mimbletoe.Tests.Data.Json;

/// <summary>
/// Tests that weigh what the managed heap holds run alone: the heap is the process's, and what tests running beside
/// them allocate would be counted too.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasureCollection
{
    public const string Name = "Heap measure";
}
