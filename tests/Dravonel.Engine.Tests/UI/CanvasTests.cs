/*
 * Checks how canvases scale, decide when to lay out again, sort for drawing and map between world
 * and screen. Each test gets a new UiFixture, which supplies the canvases, the host and the window
 * size. Layout runs either through UiSystem.UpdateLayouts or as part of a host step, and the
 * results are read back as screen rectangles or pass counts. World canvases are seen through
 * ScaleCamera, whose simple projection lets the expected pixels be worked out by hand.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Engine.Tests.UI;

/// <summary>
/// The current UI system, screen and main camera are static, so these tests must not run beside
/// others that use them.
/// </summary>
[Collection("Engine")]
public sealed class CanvasTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The reference size is 1920 x 1080. Blending logarithms multiplies powers of the two ratios:
    /// 2560 x 1080 at match 0.5 gives sqrt(1.3333 * 1) = 1.1547, and 1080 x 1920 gives sqrt(0.5625
    /// * 1.7778) = 1, where a plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(2560, 1080, 0f, 1.3333334f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    public void The_scaler_blends_width_and_height_matches_in_log_space(int width, int height, float match, float expected)
    {
        _ui.Resize(width, height);
        var canvas = _ui.Canvas();
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var size = canvas.RectTransform.Rect.Size;
        // The canvas measures the screen in its own units, so 1280 pixels at scale 0.6667 are
        // again 1920.
        Assert.Equal(width / expected, size.X, 2);
        Assert.Equal(height / expected, size.Y, 2);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("a world object moves", false)]
    [InlineData("moved", true)]
    [InlineData("reparented", true)]
    [InlineData("a child joins", true)]
    [InlineData("deactivated", true)]
    [InlineData("reordered", true)]
    [InlineData("a plain child joins", true)]
    [InlineData("a rect is added", true)]
    public void A_change_behind_the_layouts_back_lays_the_canvas_out_at_its_next_check(string change, bool laysOut)
    {
        var canvas = _ui.Canvas();
        var left = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        var right = UiFixture.Element(canvas.RectTransform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        var child = UiFixture.Element(left, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, new(10, 10));
        var plain = new GameObject("plain");
        var world = new GameObject("world");
        UiSystem.Current!.UpdateLayouts();
        UiSystem.Current.UpdateLayouts(); // the first check after a layout walks the tree once
        // Taken once the layout has settled, so that only passes caused by the change are counted.
        var before = canvas.LayoutPasses;

        switch (change)
        {
            case "a world object moves": world.Transform.Position = new Vector3(1, 2, 3); break;
            case "moved": child.Transform.LocalPosition = new Vector3(5, 5, 0); break;
            case "reparented": child.Transform.SetParent(right.Transform, worldPositionStays: false); break;
            case "a child joins": plain.Transform.SetParent(left.Transform); break;
            case "deactivated": child.GameObject.SetActive(false); break;
            case "reordered": right.Transform.SetAsFirstSibling(); break;
            case "a plain child joins": plain.Transform.SetParent(child.Transform); break;
            // The rect ends up below a plain object, so the change must be noticed through a
            // parent that is no UI element. Three edits before one check still cost a single pass.
            case "a rect is added": plain.Transform.SetParent(world.Transform); world.Transform.SetParent(left.Transform); plain.AddComponent<RectTransform>(); break;
        }

        UiSystem.Current.UpdateLayouts();
        Assert.Equal(laysOut ? 1 : 0, canvas.LayoutPasses - before);
        // A second check without a new change must find nothing to do; the count stays where it
        // was.
        UiSystem.Current.UpdateLayouts();
        Assert.Equal(laysOut ? 1 : 0, canvas.LayoutPasses - before);
    }

    [Fact]
    public void A_resized_window_lays_the_canvas_out_again()
    {
        var canvas = _ui.Canvas();
        var corner = UiFixture.Element(canvas.RectTransform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        RectLayoutTests.AssertRect(new UiRect(1820, 980, 100, 100), corner.GetScreenRect());

        _ui.Resize(1280, 720);
        _ui.Host.Step();

        // The reference layout is kept: the corner element shrinks with the screen.
        var scale = 1280f / 1920f;
        RectLayoutTests.AssertRect(new UiRect(1280 - 100 * scale, 720 - 100 * scale, 100 * scale, 100 * scale), corner.GetScreenRect());
    }

    [Fact]
    public void The_safe_area_fitter_keeps_its_element_inside_the_safe_area()
    {
        var canvas = _ui.Canvas();
        var safe = UiFactory.CreateElement("safe", canvas.RectTransform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        // Without a reduced safe area the element fills the screen. At 1920 x 1080 the scale is 1,
        // so the pixels below need no conversion.
        RectLayoutTests.AssertRect(new UiRect(0, 0, 1920, 1080), safe.GetScreenRect());

        UiScreen.SetSafeArea(new UiRect(80, 0, 1760, 1040));
        _ui.Host.Step();

        RectLayoutTests.AssertRect(new UiRect(80, 0, 1760, 1040), safe.GetScreenRect());
    }

    [Fact]
    public void Canvases_draw_world_space_first_then_overlays_by_sorting_order()
    {
        // Created in an order that matches neither the sorting order nor the expected result, so
        // creation order can't pass the test.
        var top = _ui.Canvas(32000);
        var low = _ui.Canvas(-5);
        var world = UiFactory.CreateWorldCanvas("world", new Vector2(2, 1));
        var mid = _ui.Canvas(10);
        var nested = UiFactory.CreateCanvas("nested", 99999, mid.Transform);

        var order = UiSystem.Current!.Canvases;

        Assert.Equal(new[] { world, low, mid, top }, order);
        // A canvas under another one is not listed by itself, so even its high order of 99999
        // doesn't put it on top.
        Assert.DoesNotContain(nested, order);
    }

    [Fact]
    public void World_space_canvases_draw_far_to_near_and_the_near_one_takes_the_pointer()
    {
        // Neither canvas sets a camera of its own, so this one is set as the main camera before
        // they are used.
        UiCamera.Main = new ScaleCamera(100f, new Vector2(960, 540));
        var near = UiFactory.CreateWorldCanvas("near", new Vector2(2, 2));
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = UiFactory.CreateWorldCanvas("far", new Vector2(2, 2));
        far.Transform.Position = new Vector3(0, 0, 20);
        var nearTarget = UiFactory.CreateStretched("near target", near.RectTransform).GameObject;
        nearTarget.AddComponent<Image>();
        UiFactory.CreateStretched("far target", far.RectTransform).GameObject.AddComponent<Image>();
        _ui.Host.Step();

        Assert.Equal(new[] { far, near }, UiSystem.Current!.Canvases);
        // The pixel is the centre of both canvases, so both images lie under it; the one at depth
        // 5 wins over the one at 20.
        Assert.Same(nearTarget, UiSystem.Current!.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void A_world_space_canvas_projects_through_its_camera()
    {
        var canvas = UiFactory.CreateWorldCanvas("bar", new Vector2(2, 0.5f));
        canvas.Transform.Position = new Vector3(10, 5, 20);
        canvas.WorldCamera = new ScaleCamera(100f, new Vector2(960, 540));
        var fill = UiFactory.CreateStretched("fill", canvas.RectTransform);

        // The centre projects to 960 + 1000, 540 + 500. Half the size, 1 by 0.25 units, is 100 by
        // 25 pixels, so the rectangle starts at 1860, 1015.
        RectLayoutTests.AssertRect(new UiRect(960 + 900, 540 + 475, 200, 50), fill.GetScreenRect());
        // The way back: 90 and 12.5 pixels from the centre, divided by 100, give 0.9 and 0.125.
        Assert.True(fill.ScreenPointToLocal(new Vector2(2050, 1052.5f), out var local));
        Assert.Equal(0.9f, local.X, 3);
        Assert.Equal(0.125f, local.Y, 3);
    }

    /// <summary>An orthographic stand-in: pixels = world x, y times a scale, around a centre.</summary>
    internal sealed class ScaleCamera(float pixelsPerUnit, Vector2 center) : IUiCamera
    {
        /// <summary>
        /// Z passes through unscaled as the depth, which is what tells near canvases from far ones.
        /// </summary>
        public Vector3 WorldToScreenPoint(Vector3 world) => new(center.X + world.X * pixelsPerUnit, center.Y + world.Y * pixelsPerUnit, world.Z);
    }
}
