using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Simulation;

/// <summary>The scene object that stands for the entity; destroyed with the entity.</summary>
public struct SceneObjectRef : IComponent
{
    public GameObject? sceneObject;
}
