using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Drone;

/// <summary>Puts a glitch volume under the screen-glitch system; the volume is the object's own.</summary>
public sealed class ProviderVHS : Provider<VHS>
{
    protected override void Initialize()
    {
        var volume = GetComponent<Volume>();
        if (volume is null)
        {
            Log.Error("Volume component is missing!", this);
            return;
        }

        Entity.World!.GetStash<VHS>().Get(Entity).vol = volume;
    }
}
