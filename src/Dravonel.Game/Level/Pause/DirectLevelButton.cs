using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>Starts a scene by name with a level mode, outside the level sequence.</summary>
public sealed class DirectLevelButton : DirectStartButton
{
    /// <summary>A scene picked in a tool; copied into <see cref="sceneName"/> by <see cref="OnSceneNameEditorChanged"/>.</summary>
    public string sceneNameEditor = string.Empty;

    public string sceneName = string.Empty;

    public LevelMode mode;

    public void OnSceneNameEditorChanged()
    {
        if (string.IsNullOrEmpty(sceneNameEditor))
        {
            return;
        }

        sceneName = sceneNameEditor;
        sceneNameEditor = string.Empty;
    }

    protected override void StartLevel(LevelManager manager) => manager.StartLevelDirectly(sceneName, mode);
}
