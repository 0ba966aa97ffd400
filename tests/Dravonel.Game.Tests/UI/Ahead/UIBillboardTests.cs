/*
 * Places a bar 250 units along the view direction of a tilted main camera and checks, after one
 * step, how the billboard turns and scales it.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Quorix.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class UIBillboardTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_billboard_faces_the_way_the_camera_looks_and_scales_with_its_distance()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotations.Euler(10f, 30f, 0f);
        var bar = new GameObject("Health Bar");
        // Read after the camera is rotated, since Forward depends on it; the camera stays at the
        // origin, so the distance is 250.
        bar.Transform.Position = camera.Transform.Forward * 250f;
        var billboard = bar.AddComponent<UIBillboard>();
        billboard.scaleWithDistance = true;
        _host.Host.Step();
        // The scale is the distance divided by 100: 250 gives 2.5.
        Assert.Equal(2.5f, bar.Transform.LocalScale.X, 3);
        // The bar shares the camera's forward direction; it does not point back at the camera.
        Assert.True(Vector3.Distance(camera.Transform.Forward, bar.Transform.Forward) < 1e-3f);
    }
}
