namespace Mimbletoe.Tests.UI;

/// <summary>The service container is one per process: scene tests that fill it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServiceContainerCollection
{
    public const string Name = "Service container";
}
