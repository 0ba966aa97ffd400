namespace Dravonel.Content.Tests;

/// <summary>The logger and the engine's statics are process-wide: these tests take turns.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class ContentCollection;
