/*
 * Keeps the flames of the entity's LowHpFlamesComponent from burning at start; without a particle
 * system it logs an error and changes nothing.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Drone;

/// <summary>Low-health flames, held stopped and empty until the damage smoke lights them.</summary>
public sealed class LowHpFlamesProvider : Provider<LowHpFlamesComponent>
{
    protected override void Initialize()
    {
        var flames = Entity.World!.GetStash<LowHpFlamesComponent>().Get(Entity).particleSystem;
        if (!flames)
        {
            Log.Error("LowHpFlamesProvider on '" + Name + "' is missing ParticleSystem reference!", this);
            return;
        }

        flames!.PlayOnAwake = false;
        // Clearing also removes particles already emitted, which a plain stop would leave to live
        // out their time.
        flames.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
    }
}
