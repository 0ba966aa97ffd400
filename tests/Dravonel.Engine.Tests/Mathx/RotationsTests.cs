/*
 * Pins down the rotation conventions: angles in degrees, positive yaw turning +Z towards +X,
 * positive pitch tipping +Z down, and roll applied first. The tests turn known vectors or compare
 * quaternions by the size of their dot product, because q and -q are the same rotation. Many
 * expected values are built with Rotations.Euler, so the first tests, which check Euler against
 * plain trigonometry and System.Numerics, support the later ones.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class RotationsTests
{
    [Fact]
    public void Yaw_maps_right_to_cos_zero_minus_sin()
    {
        // At 30 degrees X should land on (0.866, 0, -0.5).
        var v = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 30, 0));
        Assert.Equal(MathF.Cos(30 * Rotations.Deg2Rad), v.X, 5);
        Assert.Equal(-MathF.Sin(30 * Rotations.Deg2Rad), v.Z, 5);
    }

    [Fact]
    public void Positive_pitch_points_the_nose_down()
    {
        // Turning +Z by 20 degrees about X gives Y = -sin 20, about -0.342.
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
        // Rotations are compared rather than angles, because different Euler triples can describe
        // the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        var e = Rotations.ToEuler(q);
        Assert.InRange(e.X, 0, 360);
        Assert.InRange(e.Y, 0, 360);
        Assert.InRange(e.Z, 0, 360);
    }

    [Fact]
    public void Roll_applies_before_pitch_before_yaw()
    {
        // System.Numerics applies the right-hand factor of a product first, so this order means Z,
        // then X, then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        var euler = Rotations.Euler(0.3f * Rotations.Rad2Deg, 0.5f * Rotations.Rad2Deg, 0.2f * Rotations.Rad2Deg);
        Assert.True(MathF.Abs(Quaternion.Dot(composed, euler)) > 0.99999f);
    }

    /// <summary>
    /// The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
    /// about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Directions need not have unit length. A downward slope gives pitch 45, and an upward one
    /// gives 315 rather than -45.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 90)]
    [InlineData(-1, 0, 0, 0, 270)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(0, -1, 1, 45, 0)]
    [InlineData(0, 1, 1, 315, 0)]
    public void LookRotation_points_z_along_the_direction(float x, float y, float z, float pitch, float yaw)
    {
        var q = Rotations.LookRotation(new Vector3(x, y, z), Vector3.UnitY);
        AssertSameRotation(Rotations.Euler(pitch, yaw, 0), q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, z)), forward) < 1e-5f);
    }

    [Fact]
    public void LookRotation_keeps_up_on_the_given_side_and_survives_degenerate_input()
    {
        // This up vector is perpendicular to the forward direction, so the result can match it
        // exactly.
        var tiltedUp = Vector3.Normalize(new Vector3(1, 1, 0));
        var q = Rotations.LookRotation(Vector3.UnitZ, tiltedUp);
        Assert.True(Vector3.Distance(tiltedUp, Vector3.Transform(Vector3.UnitY, q)) < 1e-5f);

        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Here the direction is parallel to up, so their cross product is zero and gives no right
        // axis. The expected answer is a plain 90 degree pitch with no yaw.
        var straightDown = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitY);
        AssertSameRotation(Rotations.Euler(90, 0, 0), straightDown);
    }

    [Fact]
    public void AngleAxis_about_y_is_yaw()
    {
        // The axis is five units long, which must not change the angle. A zero axis gives
        // identity.
        AssertSameRotation(Rotations.Euler(0, 30, 0), Rotations.AngleAxis(30, Vector3.UnitY * 5));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(30, Vector3.Zero));
    }

    [Fact]
    public void Angle_between_rotations_ignores_the_quaternion_sign()
    {
        var a = Rotations.Euler(0, 10, 0);
        var b = Rotations.Euler(0, 70, 0);
        Assert.Equal(60f, Rotations.Angle(a, b), 3);
        // Negating the quaternion flips the sign of the dot product. Without taking its size, the
        // angle would read 300 instead of 60.
        Assert.Equal(60f, Rotations.Angle(a, Quaternion.Negate(b)), 3);
        Assert.Equal(0f, Rotations.Angle(a, a));
    }

    [Fact]
    public void Slerp_clamps_and_unclamped_extrapolates()
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0, 90, 0);
        AssertSameRotation(Rotations.Euler(0, 45, 0), Rotations.Slerp(from, to, 0.5f));
        // Slerp holds t = 1.5 at 1 and stays at 90 degrees, while the unclamped form goes on to
        // 1.5 * 90 = 135.
        AssertSameRotation(to, Rotations.Slerp(from, to, 1.5f));
        AssertSameRotation(Rotations.Euler(0, 135, 0), Rotations.SlerpUnclamped(from, to, 1.5f));
    }

    /// <summary>
    /// The full turn is 90 degrees, so a step of 200 must stop there.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(200, 90)]
    public void RotateTowards_turns_at_most_the_step(float step, float expectedYaw)
    {
        var result = Rotations.RotateTowards(Quaternion.Identity, Rotations.Euler(0, 90, 0), step);
        AssertSameRotation(Rotations.Euler(0, expectedYaw, 0), result);
    }

    [Fact]
    public void RotateAround_swings_position_and_rotation_together()
    {
        // The offset from the pivot is (1, 1, 0). A quarter turn about Y makes it (0, 1, -1), and
        // adding the pivot back gives (1, 1, -1).
        var (position, rotation) = Rotations.RotateAround(
            new Vector3(2, 1, 0), Quaternion.Identity, new Vector3(1, 0, 0), Vector3.UnitY, 90);
        Assert.True(Vector3.Distance(new Vector3(1, 1, -1), position) < 1e-5f, position.ToString());
        AssertSameRotation(Rotations.Euler(0, 90, 0), rotation);
    }
}
