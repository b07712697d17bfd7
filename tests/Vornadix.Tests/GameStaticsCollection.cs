namespace Vornadix.Tests;

/// <summary>Tests that read or write the game's process-wide statics run one at a time in this collection.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
