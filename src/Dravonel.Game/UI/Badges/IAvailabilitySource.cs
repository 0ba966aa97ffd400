namespace Dravonel.UI;

/// <summary>
/// One condition of a badge. A source answers its cached value without evaluating, evaluates only when
/// its own trigger arrives, stores the new value before it notifies, and notifies only when the value
/// flips. A source that subscribes to anything is disposable and drops its subscriptions when disposed.
/// </summary>
public interface IAvailabilitySource
{
    bool IsAvailable { get; }

    event Action AvailabilityChanged;
}
