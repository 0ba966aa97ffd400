/*
 * Covers the Raylib side of rendering: the change of coordinates, the display check, shader text
 * and one picture drawn for real. The first three need no window. The last opens a hidden one,
 * builds a small scene on a headless host, renders it and reads colours back from chosen spots,
 * which catches a mirrored axis that number checks alone could miss.
 */
using System.Numerics;
using Dravonel.Engine.Backends.Raylib;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class RaylibBackendTests
{
    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-4f, 0.5f, 10f)]
    public void The_matrix_conversion_matches_flipping_the_transformed_point(float x, float y, float z)
    {
        // Scale, rotation and translation are all uneven, so a swapped axis or a wrong sign shows.
        // Converting the moved point must give the same result as moving the converted point with
        // the converted matrix.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(20f, 35f, -10f)) * Matrix4x4.CreateTranslation(5f, -1f, 7f);
        var p = new Vector3(x, y, z);
        var expected = RaylibConvert.Point(Vector3.Transform(p, world));
        // Raylib's layout is column-vector: transposing it back gives a row-vector matrix again.
        var converted = Matrix4x4.Transpose(RaylibConvert.Matrix(world));
        var actual = Vector3.Transform(RaylibConvert.Point(p), converted);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void A_display_that_does_not_answer_is_found_before_the_window_library_starts()
    {
        // Only a display that answers lets the window library start; one that is named but absent crashed it.
        Assert.Contains("could not be opened", X11Display.Problem(":4711"));
    }

    /// <summary>
    /// GLSL wants #version ahead of any other directive, so the define cannot simply be put in
    /// front of the source.
    /// </summary>
    [Fact]
    public void A_define_goes_after_the_version_line()
        => Assert.Equal("#version 330\n#define INSTANCED\nvoid main(){}", RaylibShaderCache.WithDefine("#version 330\nvoid main(){}", "INSTANCED"));

    [DisplayFact]
    public void What_lies_right_and_up_of_the_camera_is_drawn_right_and_up_on_screen()
    {
        Assert.True(RaylibHiddenWindow.TryOpen());
        using var host = new HeadlessHost();
        Screen.SetSize(320, 240);
        using var backend = new RaylibRenderBackend();
        var renderer = new SceneRenderer(backend);

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var red = Material.Unlit(Color.Red);
        var green = Material.Unlit(Color.Green);
        Place(new Vector3(3f, 2f, 10f), red);
        Place(new Vector3(-3f, -2f, 10f), green);
        // Five more of the same draw as one instanced batch; they sit low on the right.
        for (int i = 0; i < 5; i++)
        {
            Place(new Vector3(2.5f + i * 0.2f, -2f, 10f), green);
        }
        host.Step();
        QualitySettings.RenderPipeline.RenderScale = 1f;
        // The renderer is not installed in the host here, so the step draws nothing and the frame
        // is asked for directly.
        renderer.RenderFrameNow();

        // Sample positions run from 0 to 1 with the second one growing downwards, so "up" is 0.5 -
        // 0.15 = 0.35. With left and right swapped this spot would be black; with up and down
        // swapped it would be green.
        Assert.Equal(Color.Red, backend.SampleScene(0.5f + 0.3f * 0.65f, 0.5f - 0.3f * 0.5f));
        Assert.Equal(Color.Green, backend.SampleScene(0.5f - 0.3f * 0.65f, 0.5f + 0.3f * 0.5f));
        Assert.Equal(Color.Green, backend.SampleScene(0.5f + 0.3f * 0.6f, 0.5f + 0.3f * 0.5f));
        Assert.Equal(Color.Black, backend.SampleScene(0.5f, 0.5f));
        Assert.Contains(renderer.LastFrame.OpaqueBatches, b => b.Instanced);
    }

    /// <summary>
    /// One mesh for all boxes: draws can only join an instanced batch when they share mesh and
    /// material.
    /// </summary>
    private static readonly Mesh Cube = PrimitiveMeshes.Box(1.5f);

    private static void Place(Vector3 position, Material material)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.SharedMaterial = material;
    }
}
