using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Drone;

/// <summary>A hold button of the throttle: held by the first pointer that went down on it until that pointer goes up.</summary>
public sealed class ThrottleButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int NoPointer = int.MinValue;

    private int _pointerId = NoPointer;

    public bool IsHeld => _pointerId != NoPointer;

    /// <summary>A second finger on a held button changes nothing.</summary>
    public void PointerDown(int pointerId)
    {
        if (!IsHeld)
        {
            _pointerId = pointerId;
        }
    }

    public void PointerUp(int pointerId)
    {
        if (pointerId == _pointerId)
        {
            _pointerId = NoPointer;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData.PointerId);

    public void OnPointerUp(PointerEventData eventData) => PointerUp(eventData.PointerId);

    protected override void OnDisable() => _pointerId = NoPointer;
}
