using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>Destroys an effect object as soon as it or this component is disabled.</summary>
public sealed class ParticleSystemDestroyOnDisable : Component
{
    protected override void OnDisable()
    {
        EngineObject.Destroy(GameObject);
    }
}
