using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// A control that reports clicks (a press released over it), and every press and release with the
/// pointer's id, so two fingers on two buttons are told apart.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Raised for each pointer that goes down on the button while it is interactable.</summary>
    public UiEvent<PointerEventData> PointerDown { get; } = new();

    /// <summary>Raised for each pointer that goes up after going down on the button.</summary>
    public UiEvent<PointerEventData> PointerUp { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            PointerDown.Invoke(eventData);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var wasHeld = PressedPointers.Contains(eventData.PointerId);
        base.OnPointerUp(eventData);
        if (wasHeld)
        {
            PointerUp.Invoke(eventData);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Clicks from code, as a player's tap would.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
