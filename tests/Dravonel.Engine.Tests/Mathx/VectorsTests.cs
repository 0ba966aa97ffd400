/*
 * Checks the vector helpers for heading, signed angle, projection and length limits, using small
 * whole-number vectors whose results can be worked out by hand.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class VectorsTests
{
    /// <summary>
    /// The height of 5 must not affect the heading. Facing straight back gives +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(-1, 0, -90)]
    [InlineData(0, -1, 180)]
    public void Yaw_is_atan2_of_x_over_z(float x, float z, float expected) =>
        Assert.Equal(expected, Vectors.Yaw(new Vector3(x, 5, z)), 4);

    [Fact]
    public void SignedAngle_is_positive_for_a_positive_yaw()
    {
        Assert.Equal(90f, Vectors.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Vectors.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        // Ties the sign to Rotations.AngleAxis, so both must keep the same sense of turning.
        var turned = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(40, Vector3.UnitY));
        Assert.Equal(40f, Vectors.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 3);
    }

    [Fact]
    public void ProjectOnPlane_removes_the_normal_part()
    {
        // The normal has length 2, so the projection must divide by its squared length: 14 / 4 * 2
        // = 7 comes off Y.
        Assert.Equal(new Vector3(3, 0, 4), Vectors.ProjectOnPlane(new Vector3(3, 7, 4), new Vector3(0, 2, 0)));
        // A zero normal defines no plane, and the vector comes back unchanged.
        Assert.Equal(new Vector3(3, 7, 4), Vectors.ProjectOnPlane(new Vector3(3, 7, 4), Vector3.Zero));
    }

    [Fact]
    public void MoveTowards_and_ClampMagnitude_cap_the_length()
    {
        Assert.Equal(new Vector3(0, 0, 2), Vectors.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 2));
        Assert.Equal(new Vector3(0, 0, 10), Vectors.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 20));
        // The length is 5, so the scale is 1 / 5 = 0.2.
        Assert.Equal(new Vector3(3, 4, 0) * 0.2f, Vectors.ClampMagnitude(new Vector3(3, 4, 0), 1));
        Assert.Equal(new Vector3(3, 4, 0), Vectors.ClampMagnitude(new Vector3(3, 4, 0), 10));
    }
}
