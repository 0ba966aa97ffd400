using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class RotationsTests
{
    [Fact]
    public void Yaw_maps_right_to_cos_zero_minus_sin()
    {
        var v = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 30, 0));
        Assert.Equal(MathF.Cos(30 * Rotations.Deg2Rad), v.X, 5);
        Assert.Equal(-MathF.Sin(30 * Rotations.Deg2Rad), v.Z, 5);
    }

    [Fact]
    public void Positive_pitch_points_the_nose_down()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(20, 0, 0));
        Assert.True(forward.Y < 0);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 180)]
    public void Euler_round_trips_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        var e = Rotations.ToEuler(q);
        Assert.InRange(e.X, 0, 360);
        Assert.InRange(e.Y, 0, 360);
        Assert.InRange(e.Z, 0, 360);
    }

    [Fact]
    public void Roll_applies_before_pitch_before_yaw()
    {
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        var euler = Rotations.Euler(0.3f * Rotations.Rad2Deg, 0.5f * Rotations.Rad2Deg, 0.2f * Rotations.Rad2Deg);
        Assert.True(MathF.Abs(Quaternion.Dot(composed, euler)) > 0.99999f);
    }
}
