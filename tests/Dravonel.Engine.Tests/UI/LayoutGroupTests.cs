/*
 * Checks the sizes and positions that layout groups and content fitters give to elements. No test
 * steps a frame: the rects are read straight after the setup, so reading one has to bring the
 * layout up to date first, also after a setting has changed between two reads. Screen rects have y
 * up, with their origin at the lower left corner.
 */
using System.Numerics;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;

namespace Dravonel.Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The box's lower left corner is at (100, 100), so a box of 300 by 500 has its top at 600,
    /// from which the stacked children are measured.
    /// </summary>
    private RectTransform Box(Vector2 size)
    {
        var canvas = _ui.Canvas();
        var box = UiFixture.Element(canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), size);
        return box;
    }

    private static RectTransform Child(RectTransform parent, Vector2 size)
    {
        var child = UiFactory.CreateElement("child", parent);
        child.SizeDelta = size;
        return child;
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_and_can_share_the_width()
    {
        var box = Box(new Vector2(300, 500));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the expected rects show: x starts at 100 + 10,
        // the first child hangs 30 below the top, and the width loses 10 + 20.
        group.Padding = new UiPadding(10, 20, 30, 0);
        group.Spacing = 5;
        var a = Child(box, new Vector2(50, 40));
        var hidden = Child(box, new Vector2(50, 40));
        // An inactive child takes neither room nor spacing, so b follows a after a single gap of
        // 5.
        hidden.GameObject.SetActive(false);
        var b = Child(box, new Vector2(80, 60));

        RectLayoutTests.AssertRect(new UiRect(110, 600 - 30 - 40, 50, 40), a.GetScreenRect());
        RectLayoutTests.AssertRect(new UiRect(110, 600 - 30 - 40 - 5 - 60, 80, 60), b.GetScreenRect());
        Assert.Equal(30 + 40 + 5 + 60, group.PreferredHeight, 3);

        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        Assert.Equal(270f, a.GetScreenRect().Width, 3);
        Assert.Equal(270f, b.GetScreenRect().Width, 3);
    }

    [Fact]
    public void A_horizontal_group_shares_free_room_by_flexible_weight()
    {
        var box = Box(new Vector2(400, 100));
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        var fixedChild = Child(box, new Vector2(100, 50));
        fixedChild.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        var flexible = Child(box, new Vector2(0, 50));
        var element = flexible.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 50;
        // The children prefer 100 + 50 of the 400 units. The 250 left over go to the only one with
        // a weight, giving 50 + 250 = 300, and it starts at 100 + 100 = 200.
        element.FlexibleWidth = 1;

        Assert.Equal(100f, fixedChild.GetScreenRect().Width, 3);
        Assert.Equal(300f, flexible.GetScreenRect().Width, 3);
        Assert.Equal(200f, flexible.GetScreenRect().X, 3);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_and_a_fitter_sizes_the_content_to_it()
    {
        var box = Box(new Vector2(500, 10));
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        box.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = Child(box, Vector2.Zero);
        }

        // Five cells in three columns make two rows, and the fitter replaces the starting height
        // of 10 with their total of 120.
        Assert.Equal(50 + 20 + 50, box.Rect.Height, 3);
        var top = box.GetScreenRect().YMax;
        // Cell 2 is third in the first row, 2 * (100 + 10) = 220 to the right. Cell 4 is second in
        // the next row, with its bottom 50 + 20 + 50 below the top.
        RectLayoutTests.AssertRect(new UiRect(100 + 220, top - 50, 100, 50), cells[2].GetScreenRect());
        RectLayoutTests.AssertRect(new UiRect(100 + 110, top - 120, 100, 50), cells[4].GetScreenRect());
    }

    [Fact]
    public void A_fitter_sizes_a_label_to_its_wrapped_text()
    {
        var canvas = _ui.Canvas();
        var label = UiFactory.CreateLabel("text", canvas.RectTransform, "aaaa bbbb cccc", 20, new Vector2(100, 10));
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        // The text needs 140 units on one line but has 100, so it wraps into two lines of 20.
        Assert.Equal(40f, label.RectTransform.Rect.Height, 3);

        fitter.HorizontalFit = FitMode.PreferredSize;
        // The width is fitted before the height, so the text is back on one line and the height
        // falls to 20.
        Assert.Equal(140f, label.RectTransform.Rect.Width, 3);
        Assert.Equal(20f, label.RectTransform.Rect.Height, 3);
    }
}
