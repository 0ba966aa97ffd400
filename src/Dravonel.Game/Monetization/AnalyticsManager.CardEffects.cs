using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Loop;

namespace Dravonel.Monetization;

/// <summary>
/// The card effects of a level: per card and effect name a count, a sum and a unit, and per card the
/// time its effect was on. Kept in memory from the level's start until the level report takes them.
/// </summary>
public sealed partial class AnalyticsManager
{
    private static readonly string[] ActivationEndings = { "_on", "_activated" };
    private static readonly string[] DeactivationEndings = { "_off", "_deactivated", "_expired", "_canceled" };

    private readonly Dictionary<string, Dictionary<string, CardEffectTally>> _cardEffects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _cardActiveSeconds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _cardActiveSince = new(StringComparer.Ordinal);
    private bool _cardEffectsLevelActive;
    private bool _cardEffectsSubscribed;

    /// <summary>Per card id, per effect name, what the level's card effects reported.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, CardEffectTally>> CardEffects => _cardEffects;

    /// <summary>Per card id, the game seconds its effect was on (a span still open is not counted).</summary>
    public IReadOnlyDictionary<string, float> CardActiveSeconds => _cardActiveSeconds;

    /// <summary>
    /// Counts one report of a card effect while a level runs. An effect name ending in "_on" or
    /// "_activated" starts the card's active time; one ending in "_off", "_deactivated", "_expired" or
    /// "_canceled" ends a started span and adds it.
    /// </summary>
    public void TrackCardEffect(string cardId, string effectType, float value, CardEffectValueType valueType)
    {
        if (!_cardEffectsLevelActive || cardId is null || effectType is null)
        {
            return;
        }
        if (!_cardEffects.TryGetValue(cardId, out var effects))
        {
            effects = new Dictionary<string, CardEffectTally>(StringComparer.Ordinal);
            _cardEffects[cardId] = effects;
        }
        if (!effects.TryGetValue(effectType, out var tally))
        {
            tally = new CardEffectTally();
            effects[effectType] = tally;
        }
        tally.Count++;
        tally.Sum += value;
        if (tally.ValueType == CardEffectValueType.None)
        {
            tally.ValueType = valueType;
        }

        var now = Time.TimeSinceStart;
        if (EndsInAny(effectType, ActivationEndings))
        {
            _cardActiveSince[cardId] = now;
        }
        else if (EndsInAny(effectType, DeactivationEndings) && _cardActiveSince.Remove(cardId, out var since))
        {
            _cardActiveSeconds[cardId] = _cardActiveSeconds.GetValueOrDefault(cardId) + (now - since);
        }
    }

    /// <summary>Forgets the card effects once they have been sent.</summary>
    public void ClearCardEffects()
    {
        _cardEffects.Clear();
        _cardActiveSeconds.Clear();
        _cardActiveSince.Clear();
    }

    /// <summary>The level's tallies in the order first reported, and each card's active seconds with a span still open closed at <paramref name="now"/>.</summary>
    private void ReadTrackedCardEffects(float now, List<CardEffectReading> effects, Dictionary<string, float> activeSeconds)
    {
        foreach (var (cardId, tallies) in _cardEffects)
        {
            foreach (var (effect, tally) in tallies)
            {
                effects.Add(new CardEffectReading(cardId, effect, tally.Count, tally.Sum, tally.ValueType));
            }
        }
        foreach (var (cardId, seconds) in _cardActiveSeconds)
        {
            activeSeconds[cardId] = seconds;
        }
        foreach (var (cardId, since) in _cardActiveSince)
        {
            activeSeconds[cardId] = activeSeconds.GetValueOrDefault(cardId) + (now - since);
        }
    }

    private static bool EndsInAny(string effectType, string[] endings)
    {
        foreach (var ending in endings)
        {
            if (effectType.EndsWith(ending, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Counts the card effects of every level from now on; <see cref="SubscribeToEvents"/> does it too.
    /// A level opened directly (without the boot) asks for this alone.
    /// </summary>
    public void SubscribeCardEffects()
    {
        if (_cardEffectsSubscribed)
        {
            return;
        }
        _cardEffectsSubscribed = true;
        CardEffectsReader = ReadTrackedCardEffects;
        E.S<GameStartedEvent>(OnCardEffectsLevelStarted);
        E.S<GameEndedEvent>(OnCardEffectsLevelEnded);
    }

    private void UnsubscribeCardEffects()
    {
        _cardEffectsSubscribed = false;
        E.U<GameStartedEvent>(OnCardEffectsLevelStarted);
        E.U<GameEndedEvent>(OnCardEffectsLevelEnded);
    }

    private void OnCardEffectsLevelStarted(GameStartedEvent _)
    {
        ClearCardEffects();
        _cardEffectsLevelActive = true;
    }

    // The tallies stay for the level report; only new reports are refused.
    private void OnCardEffectsLevelEnded(GameEndedEvent _) => _cardEffectsLevelActive = false;
}
