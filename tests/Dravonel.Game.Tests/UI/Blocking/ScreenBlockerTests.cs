/*
 * Checks the lock-based screen blocker: Acquire returns a lock, and input stays blocked while at
 * least one lock is held. Locks end through Dispose, ReleaseAfter or their timeout, and the last
 * two depend on the blocker's own clock advancing with each step. Locks that ask for a loading
 * icon also drive the view's dim and icon, which appear only after a delay. The last tests cover
 * the ring image that the view uses as its icon.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Blocking;

[Collection("Engine")]
public sealed class ScreenBlockerTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The view must exist before this is read; the tests acquire a lock first.
    /// </summary>
    private ScreenBlockerView View => ScreenBlocker.View!;

    private bool IconShown => View.loading!.GameObject.ActiveSelf;

    /// <summary>
    /// Steps until the blocker's own clock has moved on by the given time. The small allowance
    /// keeps a float sum just short of the target from costing an extra frame.
    /// </summary>
    private void Run(float seconds)
    {
        var end = ScreenBlocker.Clock + seconds - 1e-4f;
        while (ScreenBlocker.Clock < end)
        {
            _host.Host.Step(Frame);
        }
    }

    [Fact]
    public void A_lock_blocks_pointers_and_shortcuts_at_once_and_the_last_release_lets_them_through_in_the_same_frame()
    {
        var canvas = UiFactory.CreateCanvas("Under");
        UiFactory.CreateImage("Target", canvas.RectTransform, new Vector2(400, 400), Color.White);
        _host.Host.Step(Frame);
        var centre = new Vector2(UiScreen.Width / 2f, UiScreen.Height / 2f);
        Assert.Equal("Target", UiSystem.Current!.Raycast(centre)!.Name);

        var first = ScreenBlocker.Acquire("a");
        // Two locks with the same name count separately, so releasing one leaves the screen
        // blocked.
        var second = ScreenBlocker.Acquire("a");
        Assert.True(ScreenBlocker.IsBlocking);
        Assert.True(UiInput.ShortcutsBlocked);
        // No step has run since Acquire, so the shield takes pointer hits within the same frame.
        Assert.Equal("Shield", UiSystem.Current.Raycast(centre)!.Name);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "building the default blocker in code"));

        first.Dispose();
        Assert.True(ScreenBlocker.IsBlocking);
        second.Dispose();
        second.Dispose();
        Assert.False(ScreenBlocker.IsBlocking);
        Assert.False(UiInput.ShortcutsBlocked);
        Assert.Equal("Target", UiSystem.Current.Raycast(centre)!.Name);
    }

    [Fact]
    public void The_dim_and_icon_wait_for_the_oldest_icon_lock_to_age_and_never_flash_for_a_quick_one()
    {
        var quick = ScreenBlocker.Acquire("quick", showLoadingIcon: true);
        // 0.15 s is below the 0.2 s delay, so this lock ends before the icon appears.
        Run(0.15f);
        Assert.False(IconShown);
        quick.Dispose();
        Run(0.3f);
        Assert.False(IconShown);

        var plain = ScreenBlocker.Acquire("plain");
        Run(0.5f);
        Assert.False(IconShown);
        plain.Dispose();

        var start = ScreenBlocker.Clock;
        ScreenBlocker.Acquire("first", showLoadingIcon: true);
        Run(0.15f);
        ScreenBlocker.Acquire("second", showLoadingIcon: true);
        Run(0.05f);
        // The age is that of the first lock, 0.15 + 0.05 = 0.2; the second is only 0.05 old. The
        // icon shows one frame later.
        Assert.Equal(0.2f, ScreenBlocker.LoadingIconAge, 3);
        Assert.False(IconShown);
        Run(0.05f);
        Assert.True(IconShown);
        // The fade takes 0.15 s, so one frame of 0.05 s gives about 0.33.
        Assert.InRange(View.Alpha, 0.3f, 0.4f);
        Run(0.1f);
        Assert.Equal(1f, View.Alpha, 3);
        Assert.Equal(1f, View.loading!.Alpha, 3);
        // 0.2 s of delay plus 0.15 s of fade make 0.35 s from the first lock to full strength.
        Assert.Equal(0.35f, ScreenBlocker.Clock - start, 3);
    }

    [Fact]
    public void Release_after_a_delay_fades_the_icon_at_once_keeps_blocking_and_only_ever_comes_nearer()
    {
        var held = ScreenBlocker.Acquire("load", showLoadingIcon: true);
        Run(0.5f);
        Assert.Equal(1f, View.Alpha, 3);

        held.ReleaseAfter(1f);
        // A later release time is ignored, so the lock still ends about 1 s after the first call.
        held.ReleaseAfter(5f);
        Assert.False(held.WantsIcon);
        Run(0.05f);
        // The fade out starts at once: 1 - 0.05 / 0.15 is about 0.67.
        Assert.InRange(View.Alpha, 0.6f, 0.7f);
        Run(0.15f);
        Assert.False(IconShown);
        Assert.True(ScreenBlocker.IsBlocking);
        // 0.9 s have passed, still short of the release; the next 0.15 s cross the 1 s mark.
        Run(0.7f);
        Assert.True(ScreenBlocker.IsBlocking);
        Run(0.15f);
        Assert.False(ScreenBlocker.IsBlocking);
        Assert.True(held.IsReleased);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Release_after_no_delay_releases_now(float delay)
    {
        var held = ScreenBlocker.Acquire("now");
        held.ReleaseAfter(delay);
        // No frame has run, so zero and negative delays release inside the call.
        Assert.True(held.IsReleased);
        Assert.False(ScreenBlocker.IsBlocking);
    }

    [Fact]
    public void A_lock_past_its_timeout_is_force_released_with_a_warning_and_a_too_short_timeout_becomes_a_tenth()
    {
        _host.Host.Step(Frame);
        var forgotten = ScreenBlocker.Acquire("Forgetful", timeout: 0f);
        // A timeout of 0 is raised to 0.1, so the lock survives one frame of 0.05 s and falls on
        // the second.
        Assert.Equal(0.1f, forgotten.Timeout);
        Run(0.05f);
        Assert.False(forgotten.IsReleased);
        Run(0.05f);
        Assert.True(forgotten.IsReleased);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "[ScreenBlocker] 'Forgetful' held for 0.1s (its timeout) — force-released. Whoever took it never released it, or its load hung."));

        var due = ScreenBlocker.Acquire("Due", timeout: 0.2f);
        // Release and timeout fall due together; the planned release wins, so no warning is
        // logged.
        due.ReleaseAfter(0.2f);
        Run(0.2f);
        Assert.True(due.IsReleased);
        Assert.False(_host.Logs.Contains(LogLevel.Warning, "'Due'"));
    }

    [Fact]
    public void The_clock_runs_at_time_scale_zero_and_takes_a_long_frame_as_a_quarter_second()
    {
        Time.TimeScale = 0f;
        var held = ScreenBlocker.Acquire("paused", timeout: 0.5f);
        Run(0.3f);
        Assert.False(held.IsReleased);

        var before = ScreenBlocker.Clock;
        // A tick of 3 s counts as 0.25 s. After the 0.3 s already run the lock is about 0.55 s
        // old, past its timeout of 0.5.
        ScreenBlocker.Tick(3f);
        Assert.Equal(0.25f, ScreenBlocker.Clock - before, 5);
        Assert.True(held.IsReleased);
    }

    [Fact]
    public void Verbose_logging_names_each_take_and_release_with_the_lock_count()
    {
        ScreenBlocker.VerboseLogging = true;
        var held = ScreenBlocker.Acquire("Screen", showLoadingIcon: true);
        Run(0.5f);
        held.Dispose();
        // The count in each message is the one after the change: 1 on taking, 0 on release.
        Assert.True(_host.Logs.Contains(LogLevel.Info, "[ScreenBlocker] + 'Screen' (loading icon) → 1 lock(s)"));
        Assert.True(_host.Logs.Contains(LogLevel.Info, "[ScreenBlocker] - 'Screen' after 0.50s → 0 lock(s)"));
    }

    [Fact]
    public void The_ring_is_opaque_at_its_head_on_top_and_fades_counter_clockwise_to_nothing()
    {
        var ring = ScreenBlockerView.CreateRingTexture(128).Image;
        // The middle of pixels 0 to 127 is 63.5. The band is 0.11 * 128 = 14.08 wide, so its
        // middle lies at a radius of about 55.96.
        var c = 63.5f;
        var outer = 63f;
        var mid = (outer + (outer - 0.11f * 128)) / 2f;
        byte AlphaAt(float x, float y) => ring.GetPixel((int)MathF.Round(x), (int)MathF.Round(y)).AByte;

        Assert.Equal(255, AlphaAt(c, c + mid));
        Assert.Equal(0, AlphaAt(c + mid, c));
        // These ranges fit an even fade over three quarters of a turn from the top: about 170 at
        // the left, 85 at the bottom and 0 at the right.
        Assert.InRange(AlphaAt(c - mid, c), 150, 190);
        Assert.InRange(AlphaAt(c, c - mid), 70, 100);
        Assert.Equal(0, AlphaAt(c, c));
    }

    [Fact]
    public void The_first_view_shows_the_ring_drawn_ahead_and_a_later_view_draws_the_same_ring_itself()
    {
        var inPlace = ScreenBlockerView.CreateRingTexture(ScreenBlockerView.RingSize).Image.Pixels;
        // Must come before the first view is created, which then takes the ring prepared here.
        ScreenBlockerView.DrawRingAhead();

        var first = ScreenBlockerView.CreateDefault(null).icon!.Sprite!.Texture.Image;
        var later = ScreenBlockerView.CreateDefault(null).icon!.Sprite!.Texture.Image;

        Assert.Equal(inPlace, first.Pixels);
        Assert.Equal(inPlace, later.Pixels);
        // Equal pixels in separate images: the later view does not share the first one's ring.
        Assert.NotSame(first, later);
    }
}
