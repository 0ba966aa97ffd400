/*
 * Checks four layout helpers by placing elements on the 1920 x 1080 canvas of the base class,
 * stepping the engine and reading back the geometry. Each test sets the helper's inputs first and
 * then runs frames, since several results appear only after a step. The expected numbers follow
 * from sizes given in the same test, so a changed size needs a changed assertion.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

/// <summary>The layout helpers no screen uses yet: centring in a scroll view, stretching to the centre, the trailing bar and the adaptive height.</summary>
[Collection("Engine")]
public sealed class LayoutAheadTests : CanvasTestBase
{
    [Fact]
    public void Centring_an_item_at_the_start_of_the_content_scrolls_to_the_left_or_top_end()
    {
        var scroll = UiFactory.CreateScrollView("List", Canvas, new Vector2(800, 400), new Vector2(2000, 1200), horizontal: true, vertical: true);
        var far = Section(scroll.Content!, 1600, 100);
        var first = Section(scroll.Content!, 0, 100);
        first.Pivot = new Vector2(0f, 1f);
        Game.Host.Step();
        ScrollRectCentering.Center(scroll, far);
        Game.Host.Step();
        // The item's left edge at 1600 less half the 800-wide view gives 1200, which is the whole
        // overflow of 2000 - 800, so the position is 1.
        Assert.Equal((1600f - 400f) / 1200f, scroll.HorizontalNormalizedPosition, 3);

        ScrollRectCentering.Center(scroll, first);
        // Centring x = 0 would need an offset of -400, which is held at the start. The far item
        // went first so that the view has to travel back.
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_rectangle_right_of_the_centre_pivots_on_its_right_edge_and_reaches_past_the_centre_line()
    {
        var rect = UiFactory.CreateElement("Glow", Canvas);
        // Inactive during setup, so the component wakes with its margin and the rectangle's
        // position already in place.
        rect.GameObject.SetActive(false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(300, 0);
        rect.SizeDelta = new Vector2(50, 40);
        rect.GameObject.AddComponent<StretchToCenterByPivot>().edgeMargin = 20;
        rect.GameObject.SetActive(true);
        Game.Host.Step();
        Assert.Equal(1f, rect.Pivot.X);
        // The width is the offset of 300 plus the margin of 20. With the right edge at 960 + 300 =
        // 1260, the left edge lies at 940, 20 past the centre line.
        Assert.Equal(new Vector2(320f, 40f), rect.SizeDelta);
        Assert.Equal(1260f, rect.GetScreenRect().XMax, 2);
    }

    [Fact]
    public void A_trailing_bar_closes_a_gap_by_the_critically_damped_curve_and_stands_still_while_paused()
    {
        var image = UiFactory.CreateImage("Health", Canvas, new Vector2(200, 20), Color.White);
        var slider = UiFactory.CreateSlider("Trail", Canvas, new Vector2(200, 20));
        slider.GameObject.SetActive(false);
        slider.NormalizedValue = 1f;
        var follow = slider.GameObject.AddComponent<FollowForFillAmount>();
        follow.followImage = image;
        slider.GameObject.SetActive(true);
        image.FillAmount = 0f;

        // The waits add up, so the samples fall at 0.5, 1, 2 and 4 s, where (1 + t) * e^-t gives
        // 0.91, 0.74, 0.41 and 0.09.
        var expected = new[] { (0.5f, 0.91f), (0.5f, 0.74f), (1f, 0.41f), (2f, 0.09f) };
        foreach (var (seconds, value) in expected)
        {
            Game.Host.RunFrames((int)MathF.Round(seconds / 0.01f), 0.01f);
            Assert.Equal(value, slider.NormalizedValue, 2);
        }

        Time.TimeScale = 0f;
        image.FillAmount = 1f;
        Game.Host.RunFrames(50, 0.01f);
        Assert.Equal(0.09f, slider.NormalizedValue, 2);
    }

    [Fact]
    public void The_adaptive_height_adds_the_shown_children_a_frame_later_or_falls_back()
    {
        var canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
        var panel = UiFactory.CreateElement("Section", canvas);
        panel.SizeDelta = new Vector2(500f, 33f);
        // ToList runs the lazy Select once; enumerating the query again would create new rows.
        var heights = new[] { 40f, 60f, 80f }.Select(h =>
        {
            var child = UiFactory.CreateElement("Row", panel);
            child.SizeDelta = new Vector2(500f, h);
            return child;
        }).ToList();
        heights[1].GameObject.SetActive(false);
        var adaptive = panel.GameObject.AddComponent<UIAdaptiveHeight>();
        adaptive.uiElements = heights.Cast<RectTransform?>().ToList();

        adaptive.Adapt();
        Assert.Equal(33f, panel.SizeDelta.Y);
        // Adapt shows its result only in later frames: 40 + 80 = 120, with the hidden 60 left out.
        Game.Host.RunFrames(2);
        Assert.Equal(120f, panel.SizeDelta.Y);

        heights.ForEach(h => h.GameObject.SetActive(false));
        adaptive.Adapt();
        Game.Host.RunFrames(2);
        // With no child shown, the panel returns to its starting height of 33 instead of shrinking
        // to 0.
        Assert.Equal(33f, panel.SizeDelta.Y);
    }
}
