using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Game.Tests.Drone;

/// <summary>Draws the same fraction of every range, so a test knows each value the code will get.</summary>
public sealed class FractionRandom(float fraction) : IRandomSource
{
    public float Fraction { get; set; } = fraction;

    public float Value => Fraction;

    public Vector2 InsideUnitCircle => Vector2.Zero;

    public Vector3 InsideUnitSphere => Vector3.Zero;

    public Vector3 OnUnitSphere => Vector3.UnitY;

    public float Range(float min, float max) => min + Fraction * (max - min);

    public int Range(int min, int maxExclusive) => min;
}
