namespace Moonwake.Tests;

/// <summary>The game keeps singletons, events and run values in statics, so its tests run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
