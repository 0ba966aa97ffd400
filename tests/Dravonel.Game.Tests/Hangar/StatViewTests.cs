/*
 * Checks one stat row of the hangar: its current and after numbers, and its three bars for the
 * current value, the change and the card bonus. The constructor builds the row by hand with a
 * maximum of 100, so a stat of 50 fills half a bar. Number tests look at the result right after
 * the call, while bar tests run frames, because later bar changes are animated. The order of calls
 * matters in the bar tests, since each preview starts from where the bars were left.
 */
using Dravonel.Core;
using Dravonel.Engine.UI;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class StatViewTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly StatView _view;

    public StatViewTests()
    {
        SaveDataStore.Load();
        var root = UiFactory.CreateCanvas("Canvas").RectTransform;
        var row = UiFactory.CreateElement("Row", root);
        // The row is inactive until all its references are assigned, so the view is not enabled
        // half wired.
        row.GameObject.SetActive(false);
        _view = row.GameObject.AddComponent<StatView>();
        _view.type = StatsType.ArmorAmount;
        _view.maxStat = 100f;
        _view.currentSlider = Fill(row, "Current");
        _view.changeSlider = Fill(row, "Change");
        _view.cardBonusSlider = Fill(row, "Bonus");
        _view.currentValueText = UiFactory.CreateLabel("Now", row, string.Empty, 20f, default);
        _view.afterValueText = UiFactory.CreateLabel("After", row, string.Empty, 20f, default);
        _view.divider = UiFactory.CreateImage("Divider", row, default, Engine.Rendering.Color.White);
        row.GameObject.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    private static Image Fill(RectTransform row, string name)
    {
        var image = UiFactory.CreateImage(name, row, default, Engine.Rendering.Color.White);
        image.Type = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// This gives 0.6 s of game time, enough for a bar animation to reach its target.
    /// </summary>
    private void Settle() => _game.Host.RunFrames(30, 0.02f);

    /// <summary>
    /// The row hides when both numbers are 0. The after value and divider need a different number
    /// and a stat that is not at its maximum, so 46 to 49 with the maximum flag shows just 46.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false, null, null)]
    [InlineData(0f, 5f, false, true, "0", "5")]
    [InlineData(46f, 49f, false, true, "46", "49")]
    [InlineData(46f, 49f, true, true, "46", null)]
    [InlineData(46f, 46f, false, true, "46", null)]
    [InlineData(46f, 40f, false, true, "46", "40")]
    public void The_number_row_hides_when_empty_and_shows_the_after_value_only_when_it_differs_below_the_maximum(float now, float after, bool isMax, bool shown, string? nowText, string? afterText)
    {
        _view.SetValues(now, after, "F0", isMax);

        Assert.Equal(shown, _view.GameObject.ActiveSelf);
        if (!shown)
        {
            return;
        }
        Assert.Equal(nowText, _view.currentValueText!.Text);
        Assert.Equal(afterText is not null, _view.afterValueText!.GameObject.ActiveSelf);
        Assert.Equal(afterText is not null, _view.divider!.GameObject.ActiveSelf);
        if (afterText is not null)
        {
            Assert.Equal(afterText, _view.afterValueText.Text);
            // A drop such as 46 to 40 is shown as well, in the negative colour. The current number
            // takes the narrower or the centred layout depending on whether an after value stands
            // beside it.
            Assert.Equal(after > now ? _view.positiveColor : _view.negativeColor, _view.afterValueText.Color);
            Assert.Equal(_view.nonCentralizedSizeDelta, _view.currentValueText.RectTransform.SizeDelta);
        }
        else
        {
            Assert.Equal(_view.centralizedSizeDelta, _view.currentValueText.RectTransform.SizeDelta);
        }
    }

    [Fact]
    public void The_bars_are_set_at_once_the_first_time_clamped_and_a_loss_keeps_the_lost_share_in_the_change_bar()
    {
        // The fill would be 1.5 and is clamped to 1. No frame has run yet, so the first value is
        // set without animation.
        _view.SetCurrentStat(150f);
        Assert.Equal((1f, 1f, 1f), (_view.currentSlider!.FillAmount, _view.changeSlider!.FillAmount, _view.cardBonusSlider!.FillAmount));

        _view.SetCurrentStat(50f);
        // The second value does animate: before a frame runs the bar still stands at 1.
        Assert.Equal(1f, _view.currentSlider.FillAmount);
        Settle();
        Assert.Equal(0.5f, _view.currentSlider.FillAmount, 4);

        // For a loss the current and card bonus bars fall to 0.3 while the change bar keeps the
        // old 0.5, so the lost share shows between them in the negative colour.
        _view.PreviewStats(30f);
        Settle();
        Assert.Equal(_view.negativeColor, _view.changeSlider.Color);
        Assert.Equal((0.3f, 0.5f, 0.3f), (_view.currentSlider.FillAmount, _view.changeSlider.FillAmount, _view.cardBonusSlider.FillAmount));

        _view.PreviewStats(-20f);
        Settle();
        Assert.Equal(0f, _view.currentSlider.FillAmount);

        // A gain moves the change bar to 0.8, and the current bar stays at the 0 that the
        // preceding preview left.
        _view.PreviewStats(80f);
        Settle();
        Assert.Equal(_view.positiveColor, _view.changeSlider.Color);
        Assert.Equal((0f, 0.8f), (_view.currentSlider.FillAmount, _view.changeSlider.FillAmount));

        // Previewing the current stat itself brings all three bars together at 0.5.
        _view.PreviewStats(50f);
        Settle();
        Assert.Equal((0.5f, 0.5f, 0.5f), (_view.currentSlider.FillAmount, _view.changeSlider.FillAmount, _view.cardBonusSlider.FillAmount));
    }

    [Fact]
    public void A_second_preview_starts_from_where_the_first_had_got_to()
    {
        _view.SetCurrentStat(0f);
        _view.PreviewStats(100f);
        // After 0.1 s the animation is still under way, which the range check confirms before the
        // second preview interrupts it.
        _game.Host.RunFrames(5, 0.02f);
        var reached = _view.changeSlider!.FillAmount;
        Assert.InRange(reached, 0.01f, 0.99f);

        _view.PreviewStats(50f);
        // One frame of 0.1 ms hardly advances the animation, so a jump to a new starting point
        // would leave the narrow band around the reached value.
        _game.Host.RunFrames(1, 0.0001f);
        Assert.InRange(_view.changeSlider.FillAmount, reached - 0.05f, reached + 0.01f);
        Settle();
        Assert.Equal(0.5f, _view.changeSlider.FillAmount, 4);
    }
}
