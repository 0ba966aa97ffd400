/*
 * Tests the horizontal level list, which shows hundreds of levels with a small pool of cells.
 * Strip builds a LevelStrip, passes in the newest level, the selected level and the count, and
 * runs two frames so that the pool is built and bound. Tests then read the active cells or scroll
 * the content and read them again. Level indices start at 0 while the numbers on the cells start
 * at 1.
 */
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

[Collection("Engine")]
public sealed class LevelListViewTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly RectTransform _canvas;

    public LevelListViewTests()
    {
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
    }

    public void Dispose() => _game.Dispose();

    private LevelStrip Strip(int newest, int selected, int count)
    {
        var strip = new LevelStrip(_canvas);
        strip.SetData(newest, selected, count);
        _game.Host.RunFrames(2);
        return strip;
    }

    /// <summary>
    /// The rows trace the clamping. A newest level of -3 becomes 0, which pulls the selection down
    /// to 0 and the count up to 1. With newest 4, a selection of 9 falls to 4 and a count of 2
    /// rises to 5, so that level 4 exists.
    /// </summary>
    [Theory]
    [InlineData(-3, 5, 0, 0, 0, 1)]
    [InlineData(4, 9, 2, 4, 4, 5)]
    [InlineData(6, -2, 90, 6, 0, 90)]
    public void Data_is_clamped_to_an_open_selection_and_at_least_the_newest_level(int newest, int selected, int count, int wantNewest, int wantSelected, int wantCount)
    {
        var strip = Strip(newest, selected, count);

        Assert.Equal(wantNewest, strip.List.NewestLevel);
        Assert.Equal(wantSelected, strip.List.SelectedLevel);
        Assert.Equal(wantCount, strip.List.Count);
    }

    [Fact]
    public void Cells_sit_at_the_step_of_width_and_spacing_and_show_their_states()
    {
        var strip = Strip(newest: 5, selected: 2, count: 200);
        var list = strip.List;

        // Positions are cell centres: half a cell of 100 for the first, then one step of 112.25,
        // the width plus a spacing of 12.25.
        Assert.Equal(50f, list.CellX(0));
        Assert.Equal(162.25f, list.CellX(1));
        // 200 cells have 199 gaps between them; the further 24 is padding.
        Assert.Equal(100f * 200 + 12.25f * 199 + 24f, list.ContentWidth, 2);
        Assert.Equal(list.ContentWidth, strip.Content.SizeDelta.X, 2);
        // ceil(1000 / 112.25) + 1 + 2 x 3 buffer cells, whatever the number of levels.
        Assert.Equal(16, list.PoolSize);
        Assert.Equal(Enumerable.Range(0, 16), strip.Levels());
        foreach (var cell in list.ActiveCells)
        {
            Assert.Equal(list.CellX(cell.LevelIndex), cell.Rect.AnchoredPosition.X, 3);
        }

        // Level 2 is selected and level 5 is the newest, so the others up to 4 are completed and
        // those from 6 on are locked.
        var states = list.ActiveCells.Take(8).Select(c => c.State).ToArray();
        Assert.Equal(
            new[] { LevelCellState.Completed, LevelCellState.Completed, LevelCellState.Selected, LevelCellState.Completed, LevelCellState.Completed, LevelCellState.Newest, LevelCellState.Locked, LevelCellState.Locked },
            states);
        Assert.Equal("03", list.ActiveCells[2].indexLabel!.Text);
        Assert.False(list.ActiveCells[7].button!.Interactable);
    }

    [Fact]
    public void Selecting_the_newest_level_shows_it_selected_not_newest()
    {
        var strip = Strip(newest: 3, selected: 3, count: 10);

        // Level 3 fits both states; the selection has to win.
        Assert.Equal(LevelCellState.Selected, strip.List.StateFor(3));
        Assert.Equal(LevelCellState.Selected, strip.List.ActiveCells[3].State);
    }

    [Fact]
    public void A_one_cell_scroll_moves_exactly_one_cell_round_and_a_long_jump_rebinds_in_place()
    {
        var strip = Strip(newest: 50, selected: 0, count: 300);
        // A copy of the order, so that the same cell objects can be followed through the scrolls.
        var before = strip.List.ActiveCells.ToArray();

        // The window's first level is floor(offset / step) - 3: four steps in moves it to level 1.
        strip.ScrollTo(4f * 112.25f + 1f);
        var after = strip.List.ActiveCells.ToArray();

        Assert.Equal(Enumerable.Range(1, 16), strip.Levels());
        // Fifteen cells keep their objects, and the one that left on the left comes back at the
        // right end as level 16, labelled "17".
        Assert.Equal(before.Skip(1), after.Take(15));
        Assert.Same(before[0], after[15]);
        Assert.Equal(strip.List.CellX(16), before[0].Rect.AnchoredPosition.X, 3);
        Assert.Equal("17", before[0].indexLabel!.Text);

        strip.ScrollTo(3f * 112.25f + 1f);
        Assert.Equal(Enumerable.Range(0, 16), strip.Levels());
        Assert.Equal(before, strip.List.ActiveCells.ToArray());

        // The window jumps from level 0 to 97, further than the 16 cells reach, so no level stays
        // in view and the cells keep their order while taking new levels.
        strip.ScrollTo(100f * 112.25f);
        Assert.Equal(Enumerable.Range(97, 16), strip.Levels());
        Assert.Equal(before, strip.List.ActiveCells.ToArray());
        Assert.Equal(16, strip.List.PoolSize);
    }

    /// <summary>
    /// Centring puts the cell's middle at 500, half the viewport. Level 20 sits at 2295, giving
    /// 1795. Level 2 would give a negative offset and stops at 0; level 99 would pass the end and
    /// stops at the content width less 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(20, 20 * 112.25f + 50f - 500f)]
    [InlineData(99, 100f * 100 + 12.25f * 99 + 24f - 1000f)]
    public void Centring_on_a_level_clamps_the_offset_to_the_content(int selected, float offset)
    {
        var strip = Strip(newest: 99, selected: selected, count: 100);

        strip.List.CenterOnSelected();

        // The content moves left to show later levels, so its position is the negative offset.
        Assert.Equal(-offset, strip.Content.AnchoredPosition.X, 2);
        Assert.Contains(selected, strip.Levels());
    }

    [Fact]
    public void A_strip_without_width_builds_nothing_until_a_later_frame_gives_it_one()
    {
        var strip = new LevelStrip(_canvas, viewportWidth: 0f);
        strip.SetData(3, 1, 10);
        _game.Host.RunFrames(3);
        Assert.Equal(0, strip.List.PoolSize);

        strip.Scroll.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(500f, 120f);
        _game.Host.RunFrames(2);

        // A width of 500 asks for ceil(500 / 112.25) + 1 + 6 = 12 cells, but there are only 10
        // levels to show.
        Assert.Equal(10, strip.List.ActiveCells.Count);
    }

    [Fact]
    public void A_locked_cell_ignores_a_click_and_an_open_one_reports_its_level()
    {
        var strip = Strip(newest: 2, selected: 0, count: 10);

        // The newest level is 2, so cell 5 is locked and its click must leave no trace in Picked.
        strip.List.ActiveCells[5].button!.Click();
        strip.List.ActiveCells[1].button!.Click();

        Assert.Equal(new[] { 1 }, strip.Picked);
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(123, "123")]
    [InlineData(9999, "9999")]
    public void Level_numbers_have_at_least_two_digits(int number, string text)
    {
        Assert.Equal(text, LevelCellView.NumberText(number));
        // Asks for the same string object twice: number texts are kept, so rebinding cells while
        // scrolling need not build them anew.
        Assert.Same(LevelCellView.NumberText(number), LevelCellView.NumberText(number));
    }

    [Theory]
    [InlineData(4, "04")]
    [InlineData(9999, "9999")]
    [InlineData(10000, ">9999")]
    public void The_big_level_number_caps_at_four_digits(int number, string text)
    {
        var strip = Strip(newest: 1, selected: 0, count: 5);
        strip.List.levelNumberLabel = UiFactory.CreateLabel("Number", _canvas, string.Empty, 30f, new System.Numerics.Vector2(200f, 40f));

        strip.List.SetLevelNumber(number);

        Assert.Equal(text, strip.List.levelNumberLabel.Text);
    }

    /// <summary>
    /// The first two formats ask for millions of characters and the third names an argument that is
    /// not there. The label must show the format text itself instead of throwing or building a huge
    /// string.
    /// </summary>
    [Theory]
    [InlineData("LEVEL {0:D9999999}")]
    [InlineData("{0,999999999}")]
    [InlineData("LEVEL {1}")]
    public void A_level_number_format_past_the_bounds_is_shown_as_it_stands(string format)
    {
        var strip = Strip(newest: 1, selected: 0, count: 5);
        strip.List.levelNumberLabel = UiFactory.CreateLabel("Number", _canvas, string.Empty, 30f, new System.Numerics.Vector2(200f, 40f));
        strip.List.levelNumberFormat = format;

        strip.List.SetLevelNumber(4);

        Assert.Equal(format, strip.List.levelNumberLabel.Text);
    }
}
