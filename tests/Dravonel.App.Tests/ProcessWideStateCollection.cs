namespace Dravonel.App.Tests;

/// <summary>
/// Tests that start the game in this process or listen to its log share the log's sinks and the
/// engine's statics, which each of them resets when it ends: they run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide state";
}
