namespace Dravonel.Core.Events;

/// <summary>The coin balance changed (new balance).</summary>
public struct CoinsChangedEvent
{
    public int Coins;
}
