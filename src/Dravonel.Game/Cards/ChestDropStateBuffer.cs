using Dravonel.Engine.Hosting;

namespace Dravonel.Cards;

/// <summary>
/// Per card, what each grant did, oldest first, so that the reveal can tell a new card from an
/// upgrade and from a duplicate at the maximum level. Memory only.
/// </summary>
public static class ChestDropStateBuffer
{
    private static readonly Dictionary<string, Queue<CardDropState>> Queues = new(StringComparer.Ordinal);

    static ChestDropStateBuffer() => EngineStatics.AddReset(Clear);

    public static void Record(string cardId, CardDropState state)
    {
        if (string.IsNullOrEmpty(cardId))
        {
            return;
        }
        if (!Queues.TryGetValue(cardId, out var queue))
        {
            queue = new Queue<CardDropState>();
            Queues[cardId] = queue;
        }
        queue.Enqueue(state);
    }

    /// <summary>The oldest record of the card; false with New when there is none.</summary>
    public static bool TryConsume(string cardId, out CardDropState state)
    {
        if (!string.IsNullOrEmpty(cardId) && Queues.TryGetValue(cardId, out var queue) && queue.TryDequeue(out state))
        {
            return true;
        }
        state = CardDropState.New;
        return false;
    }

    public static void Clear() => Queues.Clear();
}
