using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>The pictures of a HUD image and the actions that show them.</summary>
public struct UIImageStages : IComponent
{
    public List<ImageStage>? imageStages;
}
