using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

public sealed partial class UIParticleSystem
{
    /// <summary>One particle object, owned by its emitter for the emitter's whole life.</summary>
    public sealed class Particle(RectTransform rt, Image image)
    {
        public RectTransform Rt { get; } = rt;

        public Image Image { get; } = image;

        public Vector2 Velocity;
        public Vector2 Position;
        public float Lifetime;
        public float Age;
        public float RotationSpeed;
        public float StartSize;
        public Color BaseColor;
    }
}
