/*
 * Tests the house ad screen: which entry comes next, when the close button appears, and which
 * layout a screen size gets. The constructor builds a LocalAd with three entries, a timer label
 * and a close button on a headless host. Tests then call ShowNext and Hide, and let the host's
 * clock drive the countdown.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class LocalAdTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LocalAd _ad;

    public LocalAdTests()
    {
        var screen = new GameObject("House ad");
        // Inactive from the start, so the entries, timer and button are all in place before
        // ShowNext is called.
        screen.SetActive(false);
        _ad = screen.AddComponent<LocalAd>();
        foreach (var id in new[] { "dravonel", "skyward", "harbor" })
        {
            _ad.ads.Add(new LocalAd.Ads { applicationIdentifier = id, horizontalObj = new GameObject(id + " wide"), verticalObj = new GameObject(id + " tall") });
        }
        _ad.timerText = new GameObject("Timer").AddComponent<Label>();
        _ad.closeAdButton = new GameObject("Close").AddComponent<Button>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_rotation_passes_the_running_app_by_and_wraps_around()
    {
        var shown = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            _ad.ShowNext();
            shown.Add(_ad.Index);
            _ad.Hide();
        }

        // Index 0 is the running app's own entry, so the rotation goes from 2 past 0 back to 1.
        Assert.Equal([1, 2, 1, 2], shown);
        Assert.All(_ad.ads, entry => Assert.False(entry.horizontalObj!.ActiveSelf));
    }

    [Fact]
    public void The_close_button_stays_hidden_while_the_countdown_reads_five_down_to_zero()
    {
        _ad.ShowNext();
        _host.Step(0.1f);
        var first = _ad.timerText!.Text;
        // Six readings, five to zero, last one second each: at about 5.7 seconds the label still
        // reads 0 with the button hidden, and at about 6.1 the button replaces it.
        _host.RunSeconds(5.6f);
        var last = _ad.timerText.Text;
        var hiddenAtLast = !_ad.closeAdButton!.GameObject.ActiveSelf;
        _host.RunSeconds(0.4f);

        Assert.Equal(("5", "0", true), (first, last, hiddenAtLast));
        Assert.True(_ad.closeAdButton.GameObject.ActiveSelf);
        Assert.False(_ad.timerText.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1080f, 1080f, true)]
    [InlineData(1080f, 1920f, true)]
    [InlineData(1920f, 1080f, false)]
    public void A_square_screen_counts_as_portrait(float width, float height, bool vertical)
        => Assert.Equal(vertical, LocalAd.IsVertical(width, height));
}
