namespace Dravonel.Engine.Rendering;

public enum LightType
{
    /// <summary>The sun: parallel light along the object's forward axis. The only kind the renderer lights with.</summary>
    Directional,
}
