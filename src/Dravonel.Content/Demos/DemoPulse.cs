using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Content.Demos;

/// <summary>Moves the demo's effects on: the volume's weight swells and fades, the decal shows and hides.</summary>
public sealed class DemoPulse : Component
{
    public Volume? Volume { get; set; }

    public DecalProjector? Decal { get; set; }

    public float MaxWeight { get; set; } = 0.8f;

    /// <summary>Seconds the decal stays shown, then hidden.</summary>
    public float DecalPeriod { get; set; } = 2f;

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        if (Volume is not null)
        {
            Volume.Weight = MaxWeight * (0.5f + 0.5f * MathF.Sin(t * 0.8f));
        }
        if (Decal is not null)
        {
            Decal.Enabled = ((int)(t / DecalPeriod) & 1) == 0;
        }
    }
}
