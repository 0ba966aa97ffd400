namespace Dravonel.Engine.Scenes;

/// <summary>
/// A scene the game can load: its name, its build index (-1 when it has none), the code that builds it,
/// and optionally a check of what would stop it being built (its files missing or damaged).
/// </summary>
public sealed class SceneDefinition(string name, int buildIndex, Action<Scene> build, Func<string?>? findBuildProblem = null)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public Action<Scene> Build { get; } = build;

    /// <summary>Why the scene cannot be built as it should; null when it can (or when nothing is checked).</summary>
    public string? FindBuildProblem() => findBuildProblem?.Invoke();
}
