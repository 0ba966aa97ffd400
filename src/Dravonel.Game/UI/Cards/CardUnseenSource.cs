using Dravonel.Cards;

namespace Dravonel.UI;

/// <summary>True while one card is marked new (won and not yet looked at); follows that card's seen mark.</summary>
public sealed class CardUnseenSource : EventFlag
{
    private readonly string _cardId;
    private readonly Action<string> _onSeenChanged;

    public CardUnseenSource(string cardId)
    {
        _cardId = cardId ?? string.Empty;
        _onSeenChanged = OnSeenChanged;
        Start(CardSeenSystem.IsUnseen(_cardId));
        CardSeenSystem.OnSeenChanged += _onSeenChanged;
    }

    protected override void Unsubscribe() => CardSeenSystem.OnSeenChanged -= _onSeenChanged;

    private void OnSeenChanged(string changedCardId)
    {
        if (string.Equals(changedCardId, _cardId, StringComparison.Ordinal))
        {
            Update(CardSeenSystem.IsUnseen(_cardId));
        }
    }
}
