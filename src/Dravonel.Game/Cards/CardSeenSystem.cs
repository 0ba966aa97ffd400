using Dravonel.Core;
using Dravonel.Engine.Hosting;

namespace Dravonel.Cards;

/// <summary>Marks newly won cards until the player has looked at them.</summary>
public static class CardSeenSystem
{
    static CardSeenSystem() => EngineStatics.AddReset(static () => OnSeenChanged = null);

    /// <summary>Raised with the card id when its unseen mark is set or removed.</summary>
    public static event Action<string>? OnSeenChanged;

    public static bool IsUnseen(string cardId) => !string.IsNullOrEmpty(cardId) && ProfileTable.CardUnseen.GetInt(cardId, 0) == 1;

    public static void MarkUnseen(string cardId)
    {
        if (string.IsNullOrEmpty(cardId) || IsUnseen(cardId))
        {
            return;
        }
        ProfileTable.CardUnseen.SetInt(cardId, 1);
        OnSeenChanged?.Invoke(cardId);
    }

    public static void MarkSeen(string cardId)
    {
        if (string.IsNullOrEmpty(cardId) || !IsUnseen(cardId))
        {
            return;
        }
        ProfileTable.CardUnseen.Delete(cardId);
        OnSeenChanged?.Invoke(cardId);
    }
}
