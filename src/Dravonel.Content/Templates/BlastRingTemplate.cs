using System.Numerics;
using Dravonel.Content.Effects;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Templates;

/// <summary>
/// The reach of a drone's blast: a flat ring of radius 1, scaled to the blast radius where it is
/// placed, that fades out.
/// </summary>
public static class BlastRingTemplate
{
    public const string Name = "Blast radius ring";
    public const int Segments = 48;
    public const float Lifetime = 1.2f;
    public static readonly Color RingColor = Color.FromBytes(255, 196, 90);

    public static GameObject Build()
    {
        var ring = GameObject.CreateTemplate(Name);
        var line = ring.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.18f;
        line.EndWidth = 0.18f;
        line.StartColor = RingColor;
        line.EndColor = RingColor;
        line.PositionCount = Segments + 1;
        for (var i = 0; i <= Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            line.SetPosition(i, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
        }

        ring.AddComponent<LineFade>().Lifetime = Lifetime;
        return ring;
    }

    public static void AddTo(GameObject drone) => drone.AddComponent<ProvideExplosionRadiusIndicatorVFX>().IndicatorVFX = Build();
}
