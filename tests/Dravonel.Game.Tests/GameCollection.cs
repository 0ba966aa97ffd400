namespace Dravonel.Game.Tests;

/// <summary>Game tests share the engine's and the game's process-wide state, so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class GameCollection
{
}
