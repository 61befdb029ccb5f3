namespace Mimbletoe.Tests.Infrastructure;

/// <summary>
/// The service container and the sound player's single instance are process-wide, so tests that boot the game
/// run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "Boot";
}
