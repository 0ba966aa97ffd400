using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>
/// On a turret's muzzle glow kept for reuse: when it goes back to the turret's idle glows, and its
/// particle systems, gathered once so stopping them costs no allocation.
/// </summary>
public sealed class PooledGlow : Component
{
    [NotCopied]
    internal ParticleSystem[] Particles = [];

    /// <summary>Game time at which the glow is put away; infinite while a charge still runs.</summary>
    [NotCopied]
    internal double ReturnsAt;
}
