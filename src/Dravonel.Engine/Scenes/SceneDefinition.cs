namespace Dravonel.Engine.Scenes;

/// <summary>A scene the game can load: its name, its build index (-1 when it has none) and the code that builds it.</summary>
public sealed class SceneDefinition(string name, int buildIndex, Action<Scene> build)
{
    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public Action<Scene> Build { get; } = build;
}
