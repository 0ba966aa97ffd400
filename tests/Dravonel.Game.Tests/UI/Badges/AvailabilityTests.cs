/*
 * Checks the sources that say whether something is available and the badge that shows it. CostMet
 * compares a saved balance with a price, FlagSource evaluates a delegate, and AnyOf and AllOf
 * combine child sources. Changes to SaveDataStore reach the listeners through the event bus E, and
 * AvailabilityChanged passes a flip upwards to composites and the indicator. Balances and level
 * are static, so each test that depends on one sets it first.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Badges;

[Collection("Engine")]
public sealed class AvailabilityTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(501, true)]
    public void A_price_is_met_from_the_amount_on(int coins, bool met)
    {
        SaveDataStore.Coins = coins;
        using var cost = new CostMet(CostMet.CurrencyKind.Soft, 500);
        Assert.Equal(met, cost.IsAvailable);
    }

    [Fact]
    public void A_price_notifies_only_when_it_flips_and_only_for_its_own_currency()
    {
        SaveDataStore.Coins = 500;
        SaveDataStore.HardCurrency = 0;
        using var coins = new CostMet(CostMet.CurrencyKind.Soft, 500);
        using var gems = new CostMet(CostMet.CurrencyKind.Hard, 1);
        var coinFlips = new List<bool>();
        var gemFlips = 0;
        // Reading IsAvailable inside the handler proves that the new value is in place before the
        // event is raised.
        coins.AvailabilityChanged += () => coinFlips.Add(coins.IsAvailable);
        gems.AvailabilityChanged += () => gemFlips++;

        // 499 flips to false, 10 changes nothing, and 9999 flips back to true, so three writes
        // give two notifications.
        SaveDataStore.Coins = 499;
        SaveDataStore.Coins = 10;
        SaveDataStore.Coins = 9999;
        Assert.Equal(new[] { false, true }, coinFlips);
        Assert.Equal(0, gemFlips);
        Assert.False(gems.IsAvailable);

        SaveDataStore.HardCurrency = 5;
        Assert.Equal(1, gemFlips);
        Assert.Equal(2, coinFlips.Count);
    }

    [Fact]
    public void Empty_composites_are_false_and_one_of_many_children_turning_true_notifies_once()
    {
        Assert.False(new AnyOf(Array.Empty<IAvailabilitySource>()).IsAvailable);
        // An empty or null AllOf is false, unlike LINQ's All, which is true for an empty sequence.
        Assert.False(new AllOf(null).IsAvailable);
        var on = false;
        var first = new FlagSource(() => on);
        var second = new FlagSource(() => on);
        using var any = new AnyOf(new IAvailabilitySource[] { first, second });
        using var all = new AllOf(new IAvailabilitySource[] { first, second });
        var anyFlips = 0;
        var allFlips = 0;
        any.AvailabilityChanged += () => anyFlips++;
        all.AvailabilityChanged += () => allFlips++;

        on = true;
        // A FlagSource keeps its last result; changing the captured variable has no effect until
        // Recompute.
        Assert.False(first.IsAvailable);
        first.Recompute();
        Assert.Equal((true, false), (any.IsAvailable, all.IsAvailable));
        second.Recompute();
        Assert.Equal((true, true), (any.IsAvailable, all.IsAvailable));
        // The second child changes only AllOf. AnyOf was already true and must not notify again.
        Assert.Equal((1, 1), (anyFlips, allFlips));
    }

    [Fact]
    public void Disposing_the_root_leaves_no_subscription_on_the_bus()
    {
        // Counted relative to the start, as the bus may already have other subscribers.
        var coinsBefore = E.SubscriberCount<CoinsChangedEvent>();
        var gemsBefore = E.SubscriberCount<HardCurrencyChangedEvent>();
        var root = new AnyOf(new IAvailabilitySource[]
        {
            new CostMet(CostMet.CurrencyKind.Soft, 10),
            new AllOf(new IAvailabilitySource[] { new CostMet(CostMet.CurrencyKind.Hard, 10), new FlagSource(() => true) }),
        });
        Assert.Equal(coinsBefore + 1, E.SubscriberCount<CoinsChangedEvent>());
        // Disposing the root must reach its children at every depth, including the price nested
        // inside AllOf.
        root.Dispose();
        Assert.Equal(coinsBefore, E.SubscriberCount<CoinsChangedEvent>());
        Assert.Equal(gemsBefore, E.SubscriberCount<HardCurrencyChangedEvent>());
    }

    [Fact]
    public void The_badge_waits_for_the_first_level_and_a_new_binding_replaces_the_old_one()
    {
        SaveDataStore.Level = 0;
        var badge = UiFactory.CreateImage("Badge", UiFactory.CreateCanvas("Canvas").RectTransform, new(20, 20), Engine.Rendering.Color.White);
        var indicator = badge.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = badge;
        var old = new FlagSource(() => false);
        var flag = true;
        var source = new FlagSource(() => flag);
        // Taken after the component exists, so the one extra listener below comes from binding,
        // and binding twice must not add two.
        var levelListeners = E.SubscriberCount<LevelChangedEvent>();

        indicator.Bind(old);
        indicator.Bind(source);
        // The source is already true, but at level 0 the badge stays hidden.
        Assert.False(badge.Enabled);
        Assert.Equal(levelListeners + 1, E.SubscriberCount<LevelChangedEvent>());

        // A level event that still carries 0 must not end the wait; the first real level does, and
        // the level listener is then dropped.
        E.P(new LevelChangedEvent { Level = 0 });
        Assert.False(badge.Enabled);
        SaveDataStore.Level = 1;
        Assert.True(badge.Enabled);
        Assert.Equal(levelListeners, E.SubscriberCount<LevelChangedEvent>());

        flag = false;
        source.Recompute();
        Assert.False(badge.Enabled);

        EngineObject.DestroyImmediate(badge.GameObject);
        // The source flips from false to true here, so an indicator still subscribed after its
        // destruction would switch the badge on.
        flag = true;
        source.Recompute();
        Assert.False(badge.Enabled);
    }
}
