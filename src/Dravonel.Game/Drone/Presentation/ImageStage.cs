using Dravonel.Engine.UI.Imaging;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>One picture of a HUD image and the action that shows it.</summary>
public sealed class ImageStage
{
    public Sprite? sprite;
    public ActionType actionTrigger;
}
