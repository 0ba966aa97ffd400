using Dravonel.Cards;
namespace Dravonel.Monetization;

/// <summary>What one card reported of one effect during a level: how often, the sum of its values and their unit.</summary>
public sealed class CardEffectTally
{
    public int Count { get; internal set; }

    public float Sum { get; internal set; }

    /// <summary>The first unit other than none the effect was reported with.</summary>
    public CardEffectValueType ValueType { get; internal set; }
}
