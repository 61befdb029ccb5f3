namespace Mimbletoe.Tests.UI;

/// <summary>The service container is process-wide: screen tests take turns with it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenCollection
{
    public const string Name = "Drawing screen";
}
