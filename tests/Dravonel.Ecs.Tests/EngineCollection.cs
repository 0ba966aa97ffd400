/*
 * Keeps tests of the "Engine" collection from running beside other collections.
 */
namespace Dravonel.Ecs.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
