/*
 * Exercises the tab bar, the width-dependent scroll view and the reference size fitter on a canvas
 * that the base class supplies. Components that need references get them while their holder is
 * inactive; activating it afterwards lets them wake with everything in place. The tests then step
 * the host by hand and read positions, colours and sizes. The Engine collection keeps xUnit from
 * running these tests alongside others that touch the same static engine state, such as Time and
 * Screen.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Layout;

[Collection("Engine")]
public sealed class LayoutWidgetTests : CanvasTestBase
{
    private (ScrollTabBar Bar, ScrollRect Scroll, ScrollTabButton[] Tabs) TabBar(params (float X, float Width)[] sections)
    {
        var scroll = UiFactory.CreateScrollView("Shop", Canvas, new Vector2(800, 200), new Vector2(2000, 200), horizontal: true, vertical: false);
        scroll.MovementType = ScrollMovementType.Clamped;
        var holder = UiFactory.CreateElement("Tabs", Canvas);
        holder.GameObject.SetActive(false);
        var tabs = new ScrollTabButton[sections.Length];
        for (int i = 0; i < sections.Length; i++)
        {
            var button = UiFactory.CreateButton("Tab " + i, holder, "Tab", new Vector2(100, 50));
            tabs[i] = button.GameObject.AddComponent<ScrollTabButton>();
            tabs[i].TargetContent = Section(scroll.Content!, sections[i].X, sections[i].Width);
            tabs[i].button = button;
            tabs[i].tabText = button.GetComponentInChildren<Label>(includeInactive: true);
        }
        var bar = holder.GameObject.AddComponent<ScrollTabBar>();
        bar.scrollRect = scroll;
        bar.tabs = tabs.ToList<ScrollTabButton?>();
        holder.GameObject.SetActive(true);
        // The returned bar has already had two frames, so callers can read ActiveIndex at once.
        Game.Host.RunFrames(2);
        return (bar, scroll, tabs);
    }

    [Fact]
    public void Tapping_the_last_tab_scrolls_to_the_end_and_the_highlight_follows_the_view()
    {
        // The view is 800 wide over 2000 of content, so its centre runs from 400 at the start to
        // 1600 at the end, nearest to the section centres 250 and 1750.
        var (bar, scroll, tabs) = TabBar((0, 500), (500, 500), (1000, 500), (1500, 500));
        Assert.Equal(0, bar.ActiveIndex);
        Assert.Equal(tabs[0].activeTextColor, tabs[0].tabText!.Color);
        Assert.Equal(tabs[0].inactiveTextColor, tabs[3].tabText!.Color);

        // With the time scale at zero the scroll can finish only if it runs on unscaled time; the
        // 20 frames give it 0.4 seconds.
        Time.TimeScale = 0f;
        tabs[3].button!.Click();
        Game.Host.RunFrames(20, 0.02f);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(3, bar.ActiveIndex);
        Assert.Equal(tabs[0].inactiveTextColor, tabs[0].tabText!.Color);

        tabs[0].ScrollToTarget();
        Game.Host.RunFrames(5, 0.02f);
        var standing = scroll.HorizontalNormalizedPosition;
        tabs[3].ScrollToTarget();
        // A step of zero length must leave a scroll that has just begun where it stood.
        Game.Host.Step(0f);
        Assert.Equal(standing, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Two_sections_as_far_from_the_centre_light_the_earlier_tab()
    {
        // The section centres are 350 and 450, each 50 from the view centre at 400, so the tie
        // goes to the lower index.
        var (bar, _, _) = TabBar((0, 700), (50, 800));
        Assert.Equal(0, bar.ActiveIndex);
    }

    [Theory]
    [InlineData(true, 1081, true)]
    [InlineData(true, 1080, false)]
    [InlineData(false, 1080, false)]
    [InlineData(false, 1079, true)]
    public void Scrolling_is_on_only_beyond_the_width_limit_on_its_side(bool ifMore, int width, bool enabled)
    {
        // Both comparisons are strict, so a width of exactly 1080 turns scrolling off on either
        // side.
        Screen.Width = width;
        var scroll = UiFactory.CreateScrollView("Strip", Canvas, new Vector2(800, 200), new Vector2(2000, 200), horizontal: true, vertical: false);
        var adaptive = scroll.GameObject.AddComponent<AdaptiveScrollRect>();
        adaptive.widthLimit = 1080;
        adaptive.ifMore = ifMore;
        Game.Host.Step();
        Assert.Equal(enabled, scroll.Enabled);
    }

    [Fact]
    public void The_size_fitter_adds_the_active_targets_with_gaps_and_padding()
    {
        var targets = new[] { 100f, 120f, 80f }.Select(w => Section(Canvas, 0, w)).ToList();
        targets[1].SizeDelta = new Vector2(120, 50);
        var holder = UiFactory.CreateElement("Slots", Canvas);
        holder.GameObject.SetActive(false);
        var fitter = holder.GameObject.AddComponent<ReferenceContentSizeFitter>();
        fitter.targets = targets.ToList<RectTransform?>();
        fitter.spacing = 10;
        fitter.padding = new UiPadding(5, 5, 2, 3);
        holder.GameObject.SetActive(true);
        // 100 + 120 + 80, two gaps of 10 and side padding of 5 + 5 make 330; the default axis
        // leaves the height at 100.
        Assert.Equal(330f, holder.SizeDelta.X);
        Assert.Equal(100f, holder.SizeDelta.Y);

        targets[1].GameObject.SetActive(false);
        fitter.axis = ReferenceContentSizeFitter.FitAxis.Both;
        fitter.Recalculate();
        // An inactive target loses its gap too: 100 + 80 + 10 + 10 is 200 wide, and 200 + 200 + 10
        // + 5 is 415 high.
        Assert.Equal(new Vector2(200f, 415f), holder.SizeDelta);

        targets[0].GameObject.SetActive(false);
        targets[2].GameObject.SetActive(false);
        fitter.Recalculate();
        // With no active target only the padding remains, and no gap is subtracted.
        Assert.Equal(new Vector2(10f, 5f), holder.SizeDelta);
    }
}
