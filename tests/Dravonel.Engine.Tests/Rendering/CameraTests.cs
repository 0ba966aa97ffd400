/*
 * Checks how a camera maps between world, viewport and screen space, which camera counts as the
 * main one, and how focal length relates to field of view. MakeCamera gives each test a camera
 * with a 60 degree vertical field of view, so the visible half height at depth d is d · tan 30°.
 * In viewport results x and y run from 0 to 1 across the view and z holds the depth in front of
 * the camera. Screen points use pixels with y growing downwards.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = "Untagged")
    {
        // The tag is set before the Camera component is added, so the camera carries it from the
        // start.
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// The points are in camera space, so z is the expected depth. The last one, 1 up at depth 0.5,
    /// lies outside the view, whose half height there is 0.29: points off the screen must convert
    /// back too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-40f, 12f, 60f)]
    [InlineData(1f, 1f, 0.5f)]
    public void Viewport_points_round_trip_for_a_turned_camera(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(5f, 2f, -3f), Rotations.Euler(15f, 40f, 5f));
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));
        var viewport = camera.WorldToViewportPoint(world);
        Assert.Equal(z, viewport.Z, 3);
        var back = camera.ViewportToWorldPoint(viewport);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void Viewport_axes_follow_the_game_convention()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // A wide view doubles the horizontal half extent, which separates the x scale from the y
        // scale in the checks below.
        camera.Aspect = 2f;
        // Half the visible height at depth 10: 0.577 · 10 = 5.77. With an aspect of 2 the right
        // edge is at 11.55.
        float edge = MathF.Tan(30f * MathF.PI / 180f) * 10f;
        AssertNear(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f)));
        AssertNear(new Vector3(1f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(edge * 2f, 0f, 10f)));
        AssertNear(new Vector3(0.5f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(0f, edge, 10f)));
        // Behind the camera the projection mirrors, as callers that flip it back expect.
        var behind = camera.WorldToViewportPoint(new Vector3(edge * 2f, edge, -10f));
        // Dividing by a negative depth flips both axes, so a point to the upper right comes out at
        // the lower left corner (0, 0) and keeps its depth of -10.
        AssertNear(new Vector3(0f, 0f, -10f), behind);
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_top_left()
    {
        // With a fixed size the centre is at (500, 250), and the top edge of the view must map to
        // pixel row 0.
        Screen.SetSize(1000, 500);
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        float up = MathF.Tan(30f * MathF.PI / 180f) * 10f;
        var top = camera.WorldToScreenPoint(new Vector3(0f, up, 10f));
        AssertNear(new Vector3(500f, 0f, 10f), top);

        var ray = camera.ScreenPointToRay(new Vector2(500f, 250f));
        AssertNear(Vector3.UnitZ, ray.Direction);
        // The ray starts on the near plane, not at the camera's position, and the camera looks
        // along z from the origin.
        Assert.Equal(camera.NearClipPlane, ray.Origin.Z, 4);

        var corner = camera.ScreenPointToRay(new Vector2(0f, 0f));
        // Pixel (0, 0) is the top left corner, so its ray must lean left and up.
        Assert.True(corner.Direction.X < 0f && corner.Direction.Y > 0f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_else_the_first()
    {
        var plain = MakeCamera(Vector3.Zero, Quaternion.Identity);
        _host.Step();
        // With no tagged camera present, an untagged one serves as the main camera.
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera(Vector3.One, Quaternion.Identity, Camera.MainCameraTag);
        _host.Step();
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        // No frame runs between disabling the camera and this check, so Main must reflect the
        // change immediately.
        Assert.Same(plain, Camera.Main);
        // Deactivating the whole object counts like disabling the camera. With neither camera
        // available the result is null rather than a disabled one.
        plain.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Focal_length_and_field_of_view_convert_through_the_sensor_height()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.FocalLength = 50f;
        // The expected numbers fit a sensor height of 24: 2 · atan(12 / 50) = 26.99 degrees, and
        // in reverse 12 / tan 30° = 20.78.
        Assert.Equal(26.99f, camera.FieldOfView, 2);
        camera.FieldOfView = 60f;
        Assert.Equal(20.78f, camera.FocalLength, 2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
