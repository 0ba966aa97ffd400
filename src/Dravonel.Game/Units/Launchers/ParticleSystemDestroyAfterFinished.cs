using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>Destroys an effect object once every particle system it started with has died out.</summary>
public sealed class ParticleSystemDestroyAfterFinished : Component
{
    public ParticleSystem[] allParticleSystems = [];

    protected override void Start()
    {
        allParticleSystems = GameObject.GetComponentsInChildren<ParticleSystem>();
    }

    protected override void Update()
    {
        foreach (var system in allParticleSystems)
        {
            if (EngineObject.IsAlive(system) && system.IsAlive(true))
            {
                return;
            }
        }

        EngineObject.Destroy(GameObject);
    }
}
