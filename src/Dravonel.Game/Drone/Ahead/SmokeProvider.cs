/*
 * Checks the authored smoke effect when the entity is initialised and logs an error if it is unset
 * or has no particle system; the component itself is left unchanged.
 */
using System.Globalization;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Drone;

public sealed class SmokeProvider : Provider<SmokeComponent>
{
    protected override void Initialize()
    {
        var smoke = Entity.World!.GetStash<SmokeComponent>().Get(Entity).smokeVFX;
        if (!smoke)
        {
            Log.Error("SmokeVFX reference is not set in SmokeComponent!", this);
            return;
        }

        if (smoke!.GetComponent<ParticleSystem>() is null)
        {
            // The quoted value is the entity's id, not the effect's name.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SmokeVFX object '{0}' is missing ParticleSystem component!", Entity.Id), this);
        }
    }
}
