namespace Velbrix.Master.Tests;

/// <summary>Tests that run the engine or touch the SDK's process-wide state, one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
