/*
 * Checks that the UI has no main camera until one with the main tag exists, and that it then maps
 * world points to pixels with y up and depth in z.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;

namespace Dravonel.Engine.Tests.UI;

[Collection("Engine")]
public class MainCameraProjectionTests
{
    [Fact]
    public void World_canvases_project_through_the_main_camera_with_y_up()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(new SceneDefinition("s", 0, _ => { }));
        host.Runtime.Scenes.LoadScene("s");
        Assert.Null(UiCamera.Main);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var ahead = UiCamera.Main!.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var above = UiCamera.Main.WorldToScreenPoint(new Vector3(0f, 2f, 10f));

        // A point straight ahead lands in the middle of the view, and its z is the distance of 10.
        Assert.Equal(camera.PixelWidth / 2f, ahead.X, 2);
        Assert.Equal(camera.PixelHeight / 2f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(above.Y > ahead.Y);
    }
}
