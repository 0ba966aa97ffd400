/*
 * Checks the lens flare that an enemy beam causes on the player's camera, and the static
 * calculations behind it. The constructor parents the flare to the rig's camera, gives it two
 * elements and binds it to the rig's pointer. Tests then move the muzzle or anchor, or obstruct
 * the beam, and step the combat host before reading the flare's visibility. The projection and
 * fade calculations are called directly, without stepping.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.UI.Pointers;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class LaserLensFlareTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly BeamRig _rig = new(muzzle: new Vector3(0.5f, 0.3f, 30f));
    private readonly LaserLensFlare _flare;

    public LaserLensFlareTests()
    {
        var flareObject = new GameObject("flare");
        flareObject.Transform.SetParent(_rig.MainCamera.Transform, worldPositionStays: false);
        _flare = flareObject.AddComponent<LaserLensFlare>();
        // The elements are set before the pointer is bound. The second has no name, so its quad is
        // found under its index as "LensFlare_1".
        _flare._elements = [new LaserLensFlare.FlareElement { Name = "glow", AxisPosition = 0.5f }, new LaserLensFlare.FlareElement()];
        _flare.BindPointer(_rig.Pointer);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_visible_beam_shows_the_flare_quads_on_the_camera_and_a_suppressed_or_blocked_one_hides_them()
    {
        Assert.NotNull(GameObject.FindFirst<Camera>()!.Transform.Find("LensFlare_glow"));
        Assert.NotNull(GameObject.FindFirst<Camera>()!.Transform.Find("LensFlare_1"));
        Assert.False(_flare.IsFlareVisible);

        _rig.Combat.Step(3, Frame);
        Assert.True(_flare.IsFlareVisible);
        Assert.True(_flare.ElementMaterials[0].GetFloat(LaserLensFlare.IntensityId) > 0.01f);

        _rig.Pointer.BeamSuppressed = true;
        _rig.Combat.Step(2, Frame);
        Assert.False(_flare.IsFlareVisible);

        // Suppression is lifted before the wall goes up, which leaves the blocked beam as the
        // reason for the flare to stay hidden.
        _rig.Pointer.BeamSuppressed = false;
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        _rig.Combat.Step(2, Frame);
        Assert.False(_flare.IsFlareVisible);
    }

    [Fact]
    public void A_sniper_beyond_the_visible_distance_or_an_impact_behind_the_camera_hides_the_flare()
    {
        _rig.Muzzle.Position = new Vector3(0.5f, 0.3f, 120f);
        _rig.Combat.Step(3, Frame);
        Assert.False(_flare.IsFlareVisible);
        // A distance of 120 lies beyond the limit of 100, so the attenuation is exactly zero.
        Assert.Equal(0f, LaserLensFlare.ComputeDistanceAttenuation(120f, 1f, 15f, 100f, 2f));

        // The muzzle returns to a visible distance, so the anchor behind the camera is what hides
        // the flare in the second half.
        _rig.Muzzle.Position = new Vector3(0.5f, 0.3f, 30f);
        _rig.Anchor.Position = new Vector3(0f, 0f, -10f);
        _rig.Combat.Step(3, Frame);
        Assert.False(_flare.IsFlareVisible);
    }

    /// <summary>
    /// A source straight behind is pushed up by 3, from 0.5 to 3.5. One behind and to the right
    /// moves 3 / 2 = 1.5 sideways because of the aspect of 2, and so lands at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0.5f, 3.5f)]
    [InlineData(2f, 0f, -5f, 2f, 0.5f)]
    [InlineData(0f, 0f, 5f, 0.5f, 0.5f)]
    public void A_source_is_projected_into_the_viewport_and_one_behind_lands_far_off_on_its_side(float x, float y, float z, float expectedX, float expectedY)
    {
        var point = LaserLensFlare.ProjectIncomingRay(new Vector3(x, y, z), new ViewportProjection(tanHalfFov: 0.5f, aspect: 2f));
        Assert.Equal(expectedX, point.X, 4);
        Assert.Equal(expectedY, point.Y, 4);
    }

    /// <summary>
    /// The result is a factor, 1 at the centre of the frame and 0 on its border, so a spot on the
    /// border contributes nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(1f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void A_spot_on_the_frame_edge_has_no_edge_fade(float x, float y, float expected)
        => Assert.Equal(expected, LaserLensFlare.ComputeSpotEdgeFade(new Vector2(x, y), 16f / 9f, 0.25f), 4);
}
