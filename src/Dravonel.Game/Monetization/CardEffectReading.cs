using Dravonel.Cards;

namespace Dravonel.Monetization;

/// <summary>What one card reported of one effect during the level: how often, the summed values and their unit.</summary>
public readonly record struct CardEffectReading(string CardId, string Effect, int Count, float Total, CardEffectValueType Unit);
