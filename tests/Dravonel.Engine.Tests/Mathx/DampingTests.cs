/*
 * Checks the damped spring for scalars, angles and vectors against hand-computed steps. The
 * velocity is passed by ref and carries the motion from one call to the next, so the tests assert
 * it along with the returned value.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class DampingTests
{
    // Smooth time 1 s and 0.1 s steps: omega = 2, x = 0.2, k = 1 / 1.22108 = 0.818947.
    [Fact]
    public void SmoothDamp_follows_the_spring_step_by_step()
    {
        float velocity = 0f;
        float value = Damping.SmoothDamp(0f, 10f, ref velocity, 1f, 0.1f);
        // change = -10, temp = -2: velocity = 4k, value = 10 - 12k.
        Assert.Equal(0.172634f, value, 5);
        // With k from above, 4 * 0.818947 = 3.275789, and 10 - 12k = 0.172634.
        Assert.Equal(3.275789f, velocity, 5);

        // This step starts from the carried velocity: temp = (3.275789 - 2 * 9.827366) * 0.1 =
        // -1.637894, so velocity = (3.275789 + 3.275789)k = 5.365396.
        value = Damping.SmoothDamp(value, 10f, ref velocity, 1f, 0.1f);
        Assert.Equal(0.610558f, value, 5);
        Assert.Equal(5.365396f, velocity, 5);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_instead_of_passing_it()
    {
        // Omega is 20, so temp = (100 - 20) * 0.1 = 8 and the raw result would land beyond 1. It
        // must snap to the target and drop the velocity.
        float velocity = 100f;
        float value = Damping.SmoothDamp(0f, 1f, ref velocity, 0.1f, 0.1f);
        Assert.Equal(1f, value);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void SmoothDamp_limits_the_change_to_max_speed_times_smooth_time()
    {
        float velocity = 0f;
        // Without the limit this step would give 100 - 120k = 1.726.
        float value = Damping.SmoothDamp(0f, 100f, ref velocity, 1f, 0.1f, maxSpeed: 5f);
        // The gap is cut to 5: value = 5 - 6k, velocity = 2k.
        Assert.Equal(0.086317f, value, 5);
        Assert.Equal(1.637894f, velocity, 5);
    }

    /// <summary>
    /// With no time elapsed, the velocity must survive as well as the value.
    /// </summary>
    [Fact]
    public void SmoothDamp_with_a_zero_step_stays_put()
    {
        float velocity = 3f;
        Assert.Equal(4f, Damping.SmoothDamp(4f, 10f, ref velocity, 0.5f, 0f));
        Assert.Equal(3f, velocity);
    }

    /// <summary>
    /// The gap is +20 across zero, not -340: 370 - 24k = 350.345268. The second case mirrors it.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 350.345268f)]
    [InlineData(10f, 350f, 9.654732f)]
    public void SmoothDampAngle_goes_the_short_way_across_zero(float current, float target, float expected)
    {
        float velocity = 0f;
        Assert.Equal(expected, Damping.SmoothDampAngle(current, target, ref velocity, 1f, 0.1f), 3);
    }

    [Fact]
    public void Vector_SmoothDamp_matches_the_scalar_spring_on_each_axis()
    {
        var velocity = Vector3.Zero;
        float vx = 0f;
        float vz = 0f;
        var value = Damping.SmoothDamp(Vector3.Zero, new Vector3(10, 0, -4), ref velocity, 1f, 0.1f);
        Assert.Equal(Damping.SmoothDamp(0f, 10f, ref vx, 1f, 0.1f), value.X, 5);
        Assert.Equal(Damping.SmoothDamp(0f, -4f, ref vz, 1f, 0.1f), value.Z, 5);
        Assert.Equal(vx, velocity.X, 5);

        // Only Y is moving, yet the stop must clear the whole velocity vector.
        var overshoot = new Vector3(0, 50, 0);
        Assert.Equal(Vector3.UnitY, Damping.SmoothDamp(Vector3.Zero, Vector3.UnitY, ref overshoot, 0.1f, 0.1f));
        Assert.Equal(Vector3.Zero, overshoot);
    }
}
