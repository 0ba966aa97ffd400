namespace Dravonel.Engine.Scenes;

/// <summary>
/// A scene the game can load: its name, its build index (-1 when it has none), the code that builds it,
/// and optionally a check of what would stop it being built (its files missing or damaged).
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<float>> _buildSteps;
    private readonly Func<string?>? _findBuildProblem;

    public SceneDefinition(string name, int buildIndex, Action<Scene> build, Func<string?>? findBuildProblem = null)
        : this(name, buildIndex, scene => InOneStep(build, scene), findBuildProblem)
    {
    }

    /// <summary>
    /// A scene built in steps: the builder yields between them how much of the scene is built (0 to 1).
    /// A load with activation held runs one step a frame, so the screen in front of it keeps moving and
    /// its progress is the build's own; every other load runs them all at once.
    /// </summary>
    public SceneDefinition(string name, int buildIndex, Func<Scene, IEnumerable<float>> buildSteps, Func<string?>? findBuildProblem = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        _buildSteps = buildSteps;
        _findBuildProblem = findBuildProblem;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>Builds the whole scene at once.</summary>
    public void Build(Scene scene)
    {
        foreach (var _ in _buildSteps(scene))
        {
        }
    }

    /// <summary>Why the scene cannot be built as it should; null when it can (or when nothing is checked).</summary>
    public string? FindBuildProblem() => _findBuildProblem?.Invoke();

    internal IEnumerator<float> StartBuild(Scene scene) => _buildSteps(scene).GetEnumerator();

    private static IEnumerable<float> InOneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
