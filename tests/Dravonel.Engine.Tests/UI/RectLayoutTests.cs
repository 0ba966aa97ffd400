/*
 * Checks how anchors, pivot, anchored position and size delta turn into screen rects on a 1920 by
 * 1080 screen with y up, and how those rects follow changes to parents, transforms and the screen
 * size. Each test builds elements under a fresh canvas and reads them back directly, mostly
 * without stepping the host, so the read itself has to bring the layout up to date. The last
 * theory counts layout passes to show that such reads do no needless work.
 */
using System.Numerics;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;

namespace Dravonel.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the fixture
/// sets static engine state such as the current screen painter.
/// </summary>
[Collection("Engine")]
public sealed class RectLayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Columns are anchor min, anchor max, pivot, anchored position, size delta and the expected
    /// rect by lower left corner and size. In the corner case x is 1920 - 10 - 50 = 1860 and y is
    /// 1080 - 10 - 20 = 1050; in the quarter case x is 0.25 * 1920 + 10 = 490 and y is 0.25 * 1080
    /// = 270.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchors together at the centre: the size delta is the size, the pivot sits on the anchor.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new UiRect(860, 490, 200, 100) },
        // top right corner, pivot in the corner, pulled in by 10.
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 20), new UiRect(1860, 1050, 50, 20) },
        // stretched with 20 units of margin on every side.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new UiRect(20, 20, 1880, 1040) },
        // stretched across the bottom, 80 high, pivot at the bottom.
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 80), new UiRect(0, 5, 1920, 80) },
        // lower left pivot at a quarter of the parent.
        { new(0.25f, 0.25f), new(0.25f, 0.25f), Vector2.Zero, new(10, 0), new(100, 100), new UiRect(490, 270, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rect_on_the_screen(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        var canvas = _ui.Canvas();
        var rect = UiFixture.Element(canvas.RectTransform, anchorMin, anchorMax, pivot, position, size);

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_and_follow_its_scale()
    {
        var canvas = _ui.Canvas();
        var panel = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        var child = UiFixture.Element(panel, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));

        // The panel spans (100, 100) to (500, 300). The child's pivot and anchors are both the
        // upper right corner, so its lower left is (500 - 50, 300 - 50).
        AssertRect(new UiRect(450, 250, 50, 50), child.GetScreenRect());

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaled about the panel's pivot, its lower left corner.
        AssertRect(new UiRect(800, 400, 100, 100), child.GetScreenRect());
    }

    [Fact]
    public void Offsets_round_trip_with_anchored_position_and_size()
    {
        var canvas = _ui.Canvas();
        // The uneven pivot matters: anchored position depends on the pivot while the offsets do
        // not, so a conversion that mixed the two up would show here.
        var rect = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.One, new(0.3f, 0.7f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        // The offsets are measured from the anchored corners, so x runs from 10 to 1920 - 30 =
        // 1890 and y from 20 to 1080 - 40 = 1040.
        AssertRect(new UiRect(10, 20, 1880, 1020), rect.GetScreenRect());
    }

    [Fact]
    public void Inset_from_a_parent_edge_keeps_the_size_and_the_distance()
    {
        var canvas = _ui.Canvas();
        var rect = UiFactory.CreateElement("bar", canvas.RectTransform);
        rect.SetInsetAndSizeFromParentEdge(UiEdge.Top, 30, 100);
        // The two calls set one axis each, so the second must leave the first one's result alone.
        // The top inset gives y = 1080 - 30 - 100 = 950.
        rect.SetInsetAndSizeFromParentEdge(UiEdge.Left, 0, 300);

        AssertRect(new UiRect(0, 950, 300, 100), rect.GetScreenRect());
    }

    [Fact]
    public void A_position_written_to_the_transform_moves_the_anchored_position()
    {
        var canvas = _ui.Canvas();
        var rect = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(50, 50));
        // Reading the rect before the write makes this a change to an element that has already
        // been asked for its layout.
        _ = rect.Rect;

        // Anchors and pivot are all at the parent's lower left corner, so world position and
        // anchored position are the same numbers here.
        rect.Transform.Position = new Vector3(300, 200, 0);

        Assert.Equal(new Vector2(300, 200), rect.AnchoredPosition);
        AssertRect(new UiRect(300, 200, 50, 50), rect.GetScreenRect());

        rect.Position = new Vector3(10, 20, 0);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_and_deactivating_are_picked_up_without_being_told()
    {
        var canvas = _ui.Canvas();
        var left = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        var right = UiFixture.Element(canvas.RectTransform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        var child = UiFixture.Element(left, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, new(10, 10));
        AssertRect(new UiRect(100, 100, 10, 10), child.GetScreenRect());

        // With worldPositionStays false the child keeps its anchored values and takes them to the
        // new parent. Its pivot sits on the parent's upper right corner, which moves from (100,
        // 100) to (1920, 1080).
        child.Transform.SetParent(right.Transform, worldPositionStays: false);

        AssertRect(new UiRect(1920, 1080, 10, 10), child.GetScreenRect());
    }

    [Fact]
    public void Mirroring_flips_the_placement_about_the_parent_centre()
    {
        var canvas = _ui.Canvas();
        var rect = UiFixture.Element(canvas.RectTransform, new(0, 0.2f), new(0.3f, 0.5f), new(0.2f, 0.5f), new(40, 10), Vector2.Zero);
        var before = rect.GetScreenRect();
        var authored = rect.Placement;

        // Mirroring swaps the horizontal anchors and takes each from 1, so 0 to 0.3 becomes 0.7 to
        // 1; the pivot goes from 0.2 to 0.8 and x changes sign. On screen the span 40 to 616
        // becomes 1304 to 1880, and y stays as it was.
        rect.Placement = authored.MirroredHorizontally();

        Assert.Equal(new Vector2(0.7f, 0.2f), rect.AnchorMin, Tolerance);
        Assert.Equal(new Vector2(1f, 0.5f), rect.AnchorMax, Tolerance);
        Assert.Equal(new Vector2(0.8f, 0.5f), rect.Pivot, Tolerance);
        Assert.Equal(new Vector2(-40, 10), rect.AnchoredPosition);
        var after = rect.GetScreenRect();
        Assert.Equal(1920 - before.XMax, after.XMin, 3);
        Assert.Equal(before.Y, after.Y, 3);

        // Writing the saved placement back must restore the rect exactly, so mirroring may not
        // alter the saved value.
        rect.Placement = authored;
        AssertRect(before, rect.GetScreenRect());
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        var canvas = _ui.Canvas();
        var rect = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(500, 500), new(200, 100));

        // Local points are measured from the pivot, here the centre at (500, 500). The rect covers
        // x 400 to 600 and y 450 to 550, so (599, 549) is just inside and (601, 500) just outside.
        Assert.True(rect.ScreenPointToLocal(new Vector2(550, 520), out var local));
        Assert.Equal(new Vector2(50, 20), local, Tolerance);
        Assert.True(rect.ContainsScreenPoint(new Vector2(599, 549)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(601, 500)));
        var world = rect.LocalToWorld(new Vector2(-100, -50));
        Assert.Equal(new Vector3(400, 450, 0), world, Tolerance3);
    }

    private static readonly FloatVectorComparer Tolerance = new();
    private static readonly FloatVector3Comparer Tolerance3 = new();

    public static TheoryData<string, string, bool> Reads => new()
    {
        // what changes, whose rect is read, whether the read lays the canvas out
        { "sibling", "reader", false },
        { "reader", "reader", true },
        { "parent", "reader", true },
        { "grouped sibling", "grouped", true },
        { "screen", "reader", true },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reading_a_rect_lays_the_canvas_out_only_when_something_it_depends_on_changed(string change, string read, bool laysOut)
    {
        var canvas = _ui.Canvas();
        var parent = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100));
        var reader = UiFixture.Element(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 0), new(50, 50));
        // The sibling shares a parent with the reader but no layout group, so moving it cannot
        // affect the reader's rect.
        var sibling = UiFixture.Element(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        var box = UiFixture.Element(canvas.RectTransform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        // The group places its children by one another's sizes, so resizing one child can move the
        // next and its rect has to count as a dependency.
        box.GameObject.AddComponent<VerticalLayoutGroup>();
        var grouped = UiFixture.Element(box, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        var groupedSibling = UiFixture.Element(box, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        // Settles the first layout, so that passes counted later come from the change under test.
        _ui.Host.Step();

        switch (change)
        {
            case "sibling": sibling.AnchoredPosition = new(-30, 0); break;
            case "reader": reader.AnchoredPosition = new(-30, 0); break;
            case "parent": parent.SizeDelta = new(-300, -300); break;
            case "grouped sibling": groupedSibling.SizeDelta = new(50, 120); break;
            // Only the painter's size changes and no frame is stepped, so the read has to notice
            // the new screen by itself.
            case "screen": _ui.Resize(800, 600); break;
        }

        var target = read == "grouped" ? grouped : reader;
        // Taken after the change and before the read, so the difference counts just the passes
        // that the read causes.
        var before = canvas.LayoutPasses;
        var seen = target.GetScreenRect();
        Assert.Equal(laysOut ? 1 : 0, canvas.LayoutPasses - before);
        // Laid out or not, the read is what a full layout gives.
        Canvas.ForceUpdateCanvases();
        AssertRect(target.GetScreenRect(), seen);
    }

    /// <summary>
    /// Compares to two decimals, which absorbs float rounding but not an error of a whole pixel.
    /// The widget tests use it too.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private sealed class FloatVectorComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so a
        /// constant is the simple hash that fits.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class FloatVector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
