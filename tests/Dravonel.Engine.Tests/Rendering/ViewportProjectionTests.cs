/*
 * Checks that points map to viewport coordinates on the correct side of the screen even at zero
 * depth, and that offsets from the centre use one unit for both axes.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

public class ViewportProjectionTests
{
    [Fact]
    public void A_point_in_the_camera_plane_stays_finite_and_on_its_side()
    {
        // Z is 0, so a plain divide by depth would give infinity or NaN.
        var projection = ViewportProjection.ForFieldOfView(60f, 16f / 9f);
        var right = projection.ToViewport(new Vector3(1f, 0f, 0f));
        var left = projection.ToViewport(new Vector3(-1f, 0f, 0f));
        Assert.True(float.IsFinite(right.X) && right.X > 1f);
        Assert.True(float.IsFinite(left.X) && left.X < 0f);
    }

    [Fact]
    public void Offsets_from_the_centre_are_round_on_a_wide_screen()
    {
        var projection = new ViewportProjection(0.5f, 2f);
        // X is scaled by the second argument: (0.75 - 0.5) * 2 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), projection.FromCentre(new Vector2(0.75f, 0.5f)));
        Assert.Equal(new Vector2(0f, -0.25f), projection.FromCentre(new Vector2(0.5f, 0.25f)));
        Assert.Equal(10f, projection.HeightAt(10f));
    }
}
