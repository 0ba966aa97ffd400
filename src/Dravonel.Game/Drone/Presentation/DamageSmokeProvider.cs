using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Drone;

/// <summary>Damage smoke, emitted in world space so that it trails a moving unit.</summary>
public sealed class DamageSmokeProvider : Provider<DamageSmokeComponent>
{
    protected override void Initialize()
    {
        var smoke = Entity.World!.GetStash<DamageSmokeComponent>().Get(Entity).particleSystem;
        if (!smoke)
        {
            Log.Error("DamageSmokeProvider on '" + Name + "' is missing ParticleSystem reference!", this);
            return;
        }

        smoke!.PlayOnAwake = false;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
    }
}
