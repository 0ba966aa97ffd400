using Dravonel.Engine.Hosting;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// The card service as far as a level's system set-up needs it: whether the catalogue is initialised,
/// the equipped cards by part type and slot, and the per-level copies of them.
/// </summary>
public static class CardSystem
{
    public const int SlotsPerPart = 5;

    private static readonly Dictionary<DronePartType, Card?[]> Equipped = new();
    private static readonly Dictionary<DronePartType, Card?[]> Runtime = new();

    public static bool IsInitialized { get; private set; }

    public static bool IsRuntimeCardsReady { get; private set; }

    /// <summary>Creates the per-level copies of the equipped cards if they do not exist yet.</summary>
    public static void EnsureRuntimeCardsReady()
    {
        if (IsRuntimeCardsReady)
        {
            return;
        }
        foreach (var part in Enum.GetValues<DronePartType>())
        {
            var copies = new Card?[SlotsPerPart];
            var equipped = SlotsOf(Equipped, part);
            for (int slot = 0; slot < SlotsPerPart; slot++)
            {
                copies[slot] = equipped[slot] is { } card ? Engine.Objects.DataAsset.Instantiate(card) : null;
            }
            Runtime[part] = copies;
        }
        IsRuntimeCardsReady = true;
    }

    /// <summary>A copy of the part type's per-level card copies by slot; all empty when they are not ready.</summary>
    public static Card?[] GetAllRuntimeCards(DronePartType partType)
        => IsRuntimeCardsReady ? (Card?[])SlotsOf(Runtime, partType).Clone() : new Card?[SlotsPerPart];

    /// <summary>A copy of the part type's equipped cards by slot.</summary>
    public static Card?[] GetAllEquippedCards(DronePartType partType) => (Card?[])SlotsOf(Equipped, partType).Clone();

    /// <summary>Marks the catalogue initialised; the card catalogue's boot initializer calls this.</summary>
    internal static void MarkInitialized() => IsInitialized = true;

    /// <summary>Puts a card in a slot (or empties it); the per-level copies are made again at the next level.</summary>
    internal static void SetEquipped(DronePartType partType, int slot, Card? card)
    {
        SlotsOf(Equipped, partType)[slot] = card;
        IsRuntimeCardsReady = false;
    }

    static CardSystem() => EngineStatics.AddReset(Reset);

    public static void Reset()
    {
        Equipped.Clear();
        Runtime.Clear();
        IsInitialized = false;
        IsRuntimeCardsReady = false;
    }

    private static Card?[] SlotsOf(Dictionary<DronePartType, Card?[]> map, DronePartType partType)
    {
        if (!map.TryGetValue(partType, out var slots))
        {
            slots = new Card?[SlotsPerPart];
            map[partType] = slots;
        }
        return slots;
    }
}
