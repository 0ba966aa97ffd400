using Dravonel.Cards;

namespace Dravonel.UI;

/// <summary>True while one card is marked new (won and not yet looked at); follows that card's seen mark.</summary>
public sealed class CardUnseenSource : IAvailabilitySource, IDisposable
{
    private readonly string _cardId;
    private readonly Action<string> _onSeenChanged;
    private bool _cached;
    private bool _disposed;

    public CardUnseenSource(string cardId)
    {
        _cardId = cardId ?? string.Empty;
        _onSeenChanged = OnSeenChanged;
        _cached = CardSeenSystem.IsUnseen(_cardId);
        CardSeenSystem.OnSeenChanged += _onSeenChanged;
    }

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        CardSeenSystem.OnSeenChanged -= _onSeenChanged;
    }

    private void OnSeenChanged(string changedCardId)
    {
        if (!string.Equals(changedCardId, _cardId, StringComparison.Ordinal))
        {
            return;
        }
        var value = CardSeenSystem.IsUnseen(_cardId);
        if (value == _cached)
        {
            return;
        }
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
