/*
 * Moves its object round a level circle above Center, adding to the angle by elapsed time each
 * frame, then placing the object and turning it to face Center.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Demos;

/// <summary>Circles its object around a point at a height, looking at the point.</summary>
public sealed class DemoOrbit : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 120f;

    public float Height { get; set; } = 45f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 6f;

    public float Angle { get; set; } = -90f;

    protected override void Start() => Place();

    protected override void Update()
    {
        Angle += Speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float a = Angle * MathF.PI / 180f;
        // The default -90 degrees gives cosine 0 and sine -1, so the object starts at Center + (0,
        // 45, -120).
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.LookAt(Center);
    }
}
