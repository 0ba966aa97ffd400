namespace Dravonel.Engine.Rendering;

/// <summary>Draws a collected frame; the window backend implements it, nothing does headless.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame's 3D scene (and its passes) onto the window; called in the render phase.</summary>
    void Render(RenderFrame frame);
}
