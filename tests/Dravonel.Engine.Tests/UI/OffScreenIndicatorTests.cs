/*
 * Checks the markers that point at targets outside the view, placed on the edge of an area inset
 * by a margin. The constructor makes a main camera at the origin and an indicator stretched over
 * the canvas; each test then adds targets in the world, runs frames, and compares the markers'
 * offsets, angles and colours. Offsets are measured from the area's centre, so the farthest a
 * marker may go is half the area's size less the margin. Other tests count layout passes and
 * compare vertices, to show that moving markers costs no layout of its own.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Engine.Tests.UI;

[Collection("Engine")]
public sealed class OffScreenIndicatorTests : IDisposable
{
    /// <summary>
    /// The two margins differ, so a mix-up of the axes would change the expected positions.
    /// </summary>
    private static readonly Vector2 Margin = new(60f, 40f);

    // The headless screen's size, so the main camera and the canvas agree on pixels.
    private readonly UiFixture _ui = new(Screen.DefaultWidth, Screen.DefaultHeight);
    private readonly OffScreenIndicator _indicator;
    private readonly RectTransform _area;

    public OffScreenIndicatorTests()
    {
        // At the origin looking along +z.
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = _ui.Canvas();
        _area = UiFactory.CreateStretched("Indicator", canvas.RectTransform);
        _indicator = _area.GameObject.AddComponent<OffScreenIndicator>();
        _indicator.EdgeMargin = Margin;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// For example, (40, 0, 10) lies 4 units sideways for each unit ahead, which is out of view to
    /// the right: x = 1, y = 0, angle 0. For (40, -40, 10) the slopes are equal, so on an area
    /// wider than high the line meets the bottom edge first; y is -1, and x and the angle are left
    /// open.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Placements => new()
    {
        // world point, expected x and y as fractions of the inset half extents (NaN: anywhere), expected angle
        { new Vector3(40f, 0f, 10f), 1f, 0f, 0f },
        { new Vector3(-40f, 0f, 10f), -1f, 0f, 180f },
        { new Vector3(0f, 40f, 10f), 0f, 1f, 90f },
        { new Vector3(40f, -40f, 10f), float.NaN, -1f, float.NaN },
        // Behind the camera: on the side it lies on, not mirrored to the other one.
        { new Vector3(3f, 0f, -10f), 1f, 0f, 0f },
        { new Vector3(-3f, 0f, -10f), -1f, 0f, 180f },
        // Straight behind: pointed down.
        { new Vector3(0f, 0f, -10f), 0f, -1f, -90f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_unseen_target_gets_one_marker_on_the_inset_edge_turned_towards_it(Vector3 world, float x, float y, float degrees)
    {
        var target = Target(world, new Color(1f, 0f, 0f, 1f));
        Frames();

        Assert.Equal(1, Shown());
        var marker = _indicator.Markers[0];
        Assert.Equal(target.Color, marker.Color);
        // The largest offset on each axis; the expected fractions are multiplied by it.
        var half = (_area.Rect.Size * 0.5f) - Margin;
        var position = marker.Offset;
        if (!float.IsNaN(x))
        {
            Assert.Equal(x * half.X, position.X, 1);
        }

        if (!float.IsNaN(y))
        {
            Assert.Equal(y * half.Y, position.Y, 1);
        }

        // This also covers the axis left open above; the 0.01 allows for rounding.
        Assert.True(MathF.Abs(position.X) <= half.X + 0.01f && MathF.Abs(position.Y) <= half.Y + 0.01f);
        if (!float.IsNaN(degrees))
        {
            // Comparing cosine and sine rather than degrees lets -90 match 270 and 180 match -180.
            Assert.Equal(MathF.Cos(degrees * MathF.PI / 180f), MathF.Cos(marker.Degrees * MathF.PI / 180f), 3);
            Assert.Equal(MathF.Sin(degrees * MathF.PI / 180f), MathF.Sin(marker.Degrees * MathF.PI / 180f), 3);
        }
    }

    [Fact]
    public void A_corner_target_points_along_the_line_from_the_centre_and_on_screen_targets_get_none()
    {
        Target(new Vector3(0f, 0f, 10f), Color.White);
        Target(new Vector3(2f, 1f, 10f), Color.White);
        Target(new Vector3(40f, 40f, 10f), Color.White);
        Frames();

        Assert.Equal(1, Shown());
        var marker = _indicator.Markers[0];
        var position = marker.Offset;
        // The tangent below is the same for opposite directions, so the signs are checked first to
        // fix the quadrant.
        Assert.True(position.X > 0f && position.Y > 0f);
        Assert.Equal(position.Y / position.X, MathF.Tan(marker.Degrees * MathF.PI / 180f), 2);
    }

    [Fact]
    public void Markers_go_when_drawing_is_off_and_when_their_target_is_disabled_or_destroyed()
    {
        var left = Target(new Vector3(-40f, 0f, 10f), Color.White);
        var right = Target(new Vector3(40f, 0f, 10f), Color.White);
        Frames();
        var seen = new List<int> { Shown() };

        _indicator.SetDrawing(false);
        Frames();
        seen.Add(Shown());
        _indicator.SetDrawing(true);
        Frames();
        seen.Add(Shown());
        left.Enabled = false;
        Frames();
        seen.Add(Shown());
        EngineObject.Destroy(right.GameObject);
        Frames();
        seen.Add(Shown());

        // In order: both shown, drawing off, drawing on again, left disabled, right destroyed.
        Assert.Equal(new[] { 2, 0, 2, 1, 0 }, seen);
        // One target was disabled and the other destroyed, and either way it must leave the shared
        // list.
        Assert.Empty(OffScreenTarget.Active);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void Moving_targets_lay_the_canvas_out_once_a_frame_however_many_there_are(int count)
    {
        var canvas = _area.RootCanvas!;
        // Another widget that changes every frame before the markers are placed, as the HUD's counters do.
        var ticker = UiFactory.CreateLabel("Ticker", canvas.RectTransform, "0", 20f, new Vector2(200f, 40f), UiAlignment.MiddleCenter);
        // ToList creates the targets now and once; a bare Select would make new ones each time it
        // was enumerated. The targets start at x = 40 or more and rise only a little, so they all
        // stay beyond the right edge.
        var targets = Enumerable.Range(0, count).Select(i => Target(new Vector3(40f + i, i * 0.05f, 10f), Color.White)).ToList();
        Frames();

        var passes = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            // A new text on each frame makes the canvas need a layout, so one pass is expected
            // even if the markers ask for none.
            ticker.Text = (frame + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var target in targets)
            {
                target.Transform.Position += new Vector3(0f, 0.5f, 0f);
            }

            // The counter keeps growing, so the difference gives the passes of this one frame.
            var before = canvas.LayoutPasses;
            _ui.Host.Step();
            passes.Add(canvas.LayoutPasses - before);
        }

        Assert.All(passes, p => Assert.Equal(1, p));
        // The markers sit where a fresh layout puts them.
        Assert.Equal(count, _indicator.ShownCount);
        var half = (_area.Rect.Size * 0.5f) - Margin;
        Assert.All(_indicator.Markers.ToArray(), marker => Assert.Equal(half.X, marker.Offset.X, 1));
    }

    [Fact]
    public void A_resized_screen_moves_the_markers_in_the_same_frame()
    {
        Target(new Vector3(40f, 0f, 10f), Color.White);
        Frames();

        // Only one step follows, so the markers must be placed from the new size within that
        // frame. The expected half size is read after it for the same reason.
        _ui.Resize(Screen.DefaultWidth / 2, Screen.DefaultHeight / 2);
        _ui.Host.Step();

        var half = (_area.Rect.Size * 0.5f) - Margin;
        Assert.Equal(half.X, _indicator.Markers[0].Offset.X, 1);
    }

    [Fact]
    public void Markers_draw_as_marker_elements_at_their_places_would_and_moving_them_lays_nothing_out()
    {
        var canvas = _area.RootCanvas!;
        var sprite = UiIcons.Get(UiIcons.ArrowRight);
        _indicator.MarkerSprite = sprite;
        _indicator.MarkerSize = new Vector2(50f, 40f);
        _indicator.BackingWidth = 6f;
        var colours = new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 0.5f), Color.White };
        // One target is off to the right, one below and one behind the camera. The last would be
        // in view if it were in front, yet it still needs a marker.
        var targets = new[] { new Vector3(40f, 3f, 10f), new Vector3(-7f, -40f, 10f), new Vector3(2f, 1f, -10f) }
            .Select((world, i) => Target(world, colours[i])).ToList();
        Frames();
        Assert.Equal(3, _indicator.ShownCount);
        var drawn = canvas.DrawList.Vertices.ToArray();
        // Three markers, each with a backing and its own quad, at four vertices a quad.
        Assert.Equal(3 * 2 * 4, drawn.Length);

        // What the same markers look like as elements of their own: a backing and then the marker, each
        // a child of an element laid over the indicator's, at the marker's offset and angle.
        var reference = UiFactory.CreateStretched("Reference", canvas.RectTransform);
        foreach (var marker in _indicator.Markers.ToArray())
        {
            var rotation = Rotations.AngleAxis(marker.Degrees, Vector3.UnitZ);
            // The backing is the 50 by 40 marker grown by the backing width of 6 on each side, 62
            // by 52. It comes first so that the marker is drawn over it.
            foreach (var (size, colour) in new[] { (new Vector2(62f, 52f), _indicator.BackingColor), (new Vector2(50f, 40f), marker.Color) })
            {
                var image = UiFactory.CreateImage("Marker", reference, size, colour, sprite);
                image.RectTransform.AnchoredPosition = marker.Offset;
                image.Transform.LocalRotation = rotation;
            }
        }

        // With the indicator off, the list holds only the reference images, so the two lists can
        // be compared whole, order included.
        _indicator.Drawing = false;
        _ui.Host.Step();
        Assert.Equal(drawn, canvas.DrawList.Vertices.ToArray());

        // Drawing again, targets moving: the markers follow without a layout.
        EngineObject.DestroyImmediate(reference.GameObject);
        _indicator.Drawing = true;
        Frames();
        // Taken after the frames that settle the canvas, so a later increase could come only from
        // moving the targets.
        var passes = canvas.LayoutPasses;
        var before = canvas.DrawList.Vertices.ToArray();
        foreach (var target in targets)
        {
            target.Transform.Position += new Vector3(0f, 0.5f, 0f);
        }

        _ui.Host.Step();
        Assert.Equal(passes, canvas.LayoutPasses);
        // If the markers had not moved, the unchanged pass count would prove nothing.
        Assert.NotEqual(before, canvas.DrawList.Vertices.ToArray());
    }

    // The markers placed, checked against the quads the canvas drew (one each, without a backing).
    private int Shown()
    {
        // This holds only while the markers are the sole quads on the canvas.
        Assert.Equal(_indicator.ShownCount * 4, _area.RootCanvas!.DrawList.VertexCount);
        return _indicator.ShownCount;
    }

    /// <summary>
    /// The returned component lets a test move, recolour or disable the target later, as the
    /// indicator finds it without being handed it.
    /// </summary>
    private static OffScreenTarget Target(Vector3 position, Color color)
    {
        var go = new GameObject("Target");
        go.Transform.Position = position;
        var target = go.AddComponent<OffScreenTarget>();
        target.Color = color;
        return target;
    }

    // The first frame lays the canvas out; the next ones place the markers in it.
    private void Frames()
    {
        _ui.Host.Step();
        _ui.Host.Step();
    }
}
