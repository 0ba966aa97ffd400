namespace Dravonel.Engine.Tests;

/// <summary>Tests that touch process-wide engine statics run one at a time in this collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
