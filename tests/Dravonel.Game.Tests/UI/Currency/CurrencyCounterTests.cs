/*
 * Checks the two currency labels that count toward a changed balance, along with the arithmetic
 * they are compared against. A test writes a balance to the static SaveDataStore, steps the host
 * in frames of 0.1 s and reads the number back from the label's text. Because the constructor sets
 * the time scale to zero, any movement seen must come from real time. The two counters differ when
 * the balance changes during a count: the hard currency one restarts, while the coins one lets the
 * running count finish.
 */
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Currency;

[Collection("Engine")]
public sealed class CurrencyCounterTests : IDisposable
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is created.
    /// Keep this order.
    /// </summary>
    private readonly GameTestHost _host = new();
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Canvas").RectTransform;

    public CurrencyCounterTests()
    {
        // A previewed level holds the game paused behind the menu; the counters still count.
        Time.TimeScale = 0f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The starting balance must be saved before this call, since the tests expect the label to
    /// show it after the single step made here.
    /// </summary>
    private Label Counter<T>() where T : Engine.Objects.Component, new()
    {
        var label = UiFactory.CreateLabel("Counter", _canvas, string.Empty, 30f, new(200, 50));
        label.GameObject.AddComponent<T>();
        _host.Host.Step(Frame);
        return label;
    }

    /// <summary>
    /// Reads what follows the last space, so the number must end the text. Without a space
    /// LastIndexOf gives -1 and the whole text is parsed.
    /// </summary>
    private static int Shown(Label label) => int.Parse(label.Text[(label.Text.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    private List<int> Run(Label label, int frames)
    {
        var shown = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            _host.Host.Step(Frame);
            shown.Add(Shown(label));
        }
        return shown;
    }

    /// <summary>
    /// A quarter of the way from 0 to -10 is -2.5, shown as -2; 0.4 % of the way from 200 to 100 is
    /// 199.6, shown as 199. At 2 s of a 1 s count the target is held.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0.004f, 199)]
    [InlineData(0, -10, 0.25f, -2)]
    [InlineData(100, 200, 2f, 200)]
    public void A_count_shows_each_step_truncated_toward_zero_and_never_past_its_target(int from, int to, float elapsed, int expected)
        => Assert.Equal(expected, CurrencyCount.ValueAt(from, to, elapsed, 1f));

    [Fact]
    public void The_hard_currency_counter_counts_up_on_real_time_and_a_second_change_counts_from_the_last_settled_value()
    {
        SaveDataStore.HardCurrency = 100;
        var label = Counter<HardCurrencyUI>();
        Assert.Equal(HardCurrencyUI.Format + "100", label.Text);

        SaveDataStore.HardCurrency = 200;
        var rising = Run(label, 5);
        Assert.True(rising.SequenceEqual(rising.Order()) && rising[0] > 100 && rising[^1] < 200, string.Join(",", rising));

        SaveDataStore.HardCurrency = 300;
        // The label had climbed past 100 toward 200, but that count never settled, so the new one
        // begins again near 100.
        Assert.InRange(Shown(label), 100, 130);
        Run(label, 11);
        Assert.Equal(HardCurrencyUI.Format + "300", label.Text);
        Assert.Equal(300, label.GetComponent<HardCurrencyUI>()!.CurrentValue);
    }

    [Fact]
    public void A_change_while_the_counter_is_hidden_runs_no_count_and_showing_it_writes_the_balance()
    {
        SaveDataStore.HardCurrency = 100;
        var label = Counter<HardCurrencyUI>();
        label.GameObject.SetActive(false);
        SaveDataStore.HardCurrency = 250;
        Assert.Equal(HardCurrencyUI.Format + "100", label.Text);
        label.GameObject.SetActive(true);
        Assert.Equal(HardCurrencyUI.Format + "250", label.Text);
        // Three more frames at 250 show that no delayed count from 100 was started by the
        // activation.
        Assert.All(Run(label, 3), v => Assert.Equal(250, v));
    }

    [Fact]
    public void The_coins_counter_lets_a_running_count_finish_and_the_next_one_starts_from_the_settled_value()
    {
        SaveDataStore.Coins = 100;
        var label = Counter<Coins>();
        Assert.Equal(Coins.SpriteFormat + "100", label.Text);

        SaveDataStore.Coins = 200;
        Assert.Equal(100, Shown(label));
        Run(label, 5);
        SaveDataStore.Coins = 300;
        // Both counts run; the first ends first on its own target, the last one ends on the balance.
        var shown = Run(label, 12);
        Assert.Contains(200, shown);
        Assert.Equal(300, shown[^1]);

        label.GameObject.SetActive(false);
        SaveDataStore.Coins = 1000;
        label.GameObject.SetActive(true);
        Assert.Equal(1000, Shown(label));
    }

    [Fact]
    public void The_coins_counter_disabled_mid_count_shows_the_balance_and_counts_next_from_the_old_settled_value()
    {
        SaveDataStore.Coins = 100;
        var label = Counter<Coins>();
        SaveDataStore.Coins = 200;
        Run(label, 3);
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Assert.Equal(200, Shown(label));

        SaveDataStore.Coins = 300;
        // Showing the balance on activation did not settle the interrupted count. CurrentCoins is
        // still 100, so the label drops from 200 to 100 before counting to 300.
        Assert.Equal(100, Shown(label));
        Assert.Equal(100, label.GetComponent<Coins>()!.CurrentCoins);
    }
}
