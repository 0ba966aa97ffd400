/*
 * Checks how the analytics manager gathers card effects during a level. Calls between
 * GameStartedEvent and GameEndedEvent are totalled by card and effect name, and the totals stay
 * readable until the next start empties them. The ending of an effect name also switches a card's
 * active time on or off, measured here by running host time between calls.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;

namespace Dravonel.Game.Tests.Monetization;

[Collection("Engine")]
public sealed class CardEffectTrackingTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly AnalyticsManager _analytics;

    public CardEffectTrackingTests()
    {
        _analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        _analytics.SubscribeToEvents();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Reports_count_only_while_a_level_runs_and_stay_for_its_report_until_the_next_level()
    {
        _analytics.TrackCardEffect("shield", "initial_shield_on", 50f, CardEffectValueType.Defense);
        E.P(new GameStartedEvent());
        _analytics.TrackCardEffect("shield", "initial_shield_on", 50f, CardEffectValueType.Defense);
        _analytics.TrackCardEffect("shield", "initial_shield_on", 25f, CardEffectValueType.Count);
        // A value type of None is replaced by the next real one, while a real one stays: shield
        // keeps Defense although a Count call follows.
        _analytics.TrackCardEffect("ricochet", "ricochet_fail", 10f, CardEffectValueType.None);
        _analytics.TrackCardEffect("ricochet", "ricochet_fail", 10f, CardEffectValueType.Count);
        E.P(new GameEndedEvent());
        _analytics.TrackCardEffect("shield", "initial_shield_on", 50f, CardEffectValueType.Defense);

        // Two of the four shield calls fall inside the level, giving 50 + 25 = 75.
        var shield = _analytics.CardEffects["shield"]["initial_shield_on"];
        Assert.Equal((2, 75f, CardEffectValueType.Defense), (shield.Count, shield.Sum, shield.ValueType));
        Assert.Equal(CardEffectValueType.Count, _analytics.CardEffects["ricochet"]["ricochet_fail"].ValueType);

        E.P(new GameStartedEvent());
        Assert.Empty(_analytics.CardEffects);
    }

    [Theory]
    [InlineData("initial_shield_on", "initial_shield_expired", 2f)]
    [InlineData("immunity_activated", "immunity_deactivated", 2f)]
    [InlineData("boost_on", "boost_off", 2f)]
    [InlineData("boost_on", "boost_canceled", 2f)]
    [InlineData("immunity_activated", "immunity_ended", 0f)]
    [InlineData("invincibility_triggered", "boost_off", 0f)]
    public void An_effect_name_ending_in_on_or_activated_starts_the_cards_active_time_and_one_ending_in_off_expired_or_canceled_ends_it(string start, string end, float seconds)
    {
        E.P(new GameStartedEvent());
        // An end without a start must add nothing, and neither may the repeated end below, so 2
        // seconds stay 2. "immunity_ended" and "invincibility_triggered" have no recognised ending
        // and leave the time at 0.
        _analytics.TrackCardEffect("card", end, 0f, CardEffectValueType.None);
        _analytics.TrackCardEffect("card", start, 0f, CardEffectValueType.None);
        _game.Host.RunSeconds(2f);
        _analytics.TrackCardEffect("card", end, 0f, CardEffectValueType.None);
        _analytics.TrackCardEffect("card", end, 0f, CardEffectValueType.None);

        Assert.Equal(seconds, _analytics.CardActiveSeconds.GetValueOrDefault("card"), 2);
    }
}
