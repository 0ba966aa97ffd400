namespace Dravonel.Engine.UI;

// Pointer events: read at the start of each frame and sent to the topmost target.
public sealed partial class UiSystem
{
    private void ProcessInput(float dt)
    {
    }
}
