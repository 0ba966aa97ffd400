using Dravonel.Cards;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>The badge of a part type: lit while some card of that type is new.</summary>
public static class CardPartTypeAvailability
{
    /// <summary>Any of the type's cards unseen; the set of cards is the catalogue's when built (none before it is read).</summary>
    public static IAvailabilitySource CreateForPartType(DronePartType partType)
    {
        var sources = new List<IAvailabilitySource>();
        if (CardDatabase.IsInitialized)
        {
            foreach (var card in CardDatabase.GetCardsByType(partType))
            {
                if (card is not null && !string.IsNullOrEmpty(card.id))
                {
                    sources.Add(new CardUnseenSource(card.id));
                }
            }
        }
        return new AnyOf(sources.ToArray());
    }
}
