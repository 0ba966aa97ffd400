using Dravonel.Engine.Hosting;

namespace Dravonel.Cards;

/// <summary>
/// The effect objects a catalogue card names, set on the card when its first per-level copy is made
/// instead of when the catalogue is read: the boot builds none of them, and a level builds those of
/// the cards it plays with (the content builds each object once and hands every card naming it the
/// same one, so a card ends up with what an eager read would have set).
/// </summary>
public static class CardTemplates
{
    private static readonly Dictionary<Card, Action> Pending = new(ReferenceEqualityComparer.Instance);

    static CardTemplates() => EngineStatics.AddReset(Pending.Clear);

    /// <summary>Queues a setting of the card's effect objects; several run in the order queued.</summary>
    public static void SetLater(Card card, Action set)
        => Pending[card] = Pending.TryGetValue(card, out var queued) ? queued + set : set;

    /// <summary>Sets the card's queued effect objects, once; a card with none queued is left as it is.</summary>
    public static void SetNow(Card card)
    {
        if (Pending.Remove(card, out var set))
        {
            set();
        }
    }
}
