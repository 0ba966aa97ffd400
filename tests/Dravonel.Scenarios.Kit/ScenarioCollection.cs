namespace Dravonel.Scenarios;

/// <summary>Scenarios run the whole game in the process's statics, so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class ScenarioCollection
{
}
