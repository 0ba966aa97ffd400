namespace Dravonel.Level;

/// <summary>A level scene: variants built on it share its scene and its start sides.</summary>
public sealed class LevelBase
{
    public int id;

    /// <summary>Authoring only: the scene as the editor names it.</summary>
    public string sceneNameEditor = string.Empty;

    /// <summary>The name the level scene is loaded under.</summary>
    public string sceneName = string.Empty;

    public LevelStartAngleMask allowedStartAngles = LevelStartAngleMask.All;
    public LevelStartAngle startAngle = LevelStartAngle.Deg0;

    /// <summary>The scene name without folder and extension, for log lines and tools.</summary>
    public string DisplayName => string.IsNullOrEmpty(sceneName) ? "<no scene>" : Path.GetFileNameWithoutExtension(sceneName);
}
