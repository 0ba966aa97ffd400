namespace Dravonel.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky of <see cref="RenderSettings.Skybox"/> (the default gradient without one).</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
