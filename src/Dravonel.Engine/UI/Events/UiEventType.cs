namespace Dravonel.Engine.UI.Events;

/// <summary>The pointer events the UI sends, also the kinds of <see cref="EventTrigger"/> entries.</summary>
public enum UiEventType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Scroll = 7,
    InitializePotentialDrag = 12,
    BeginDrag = 13,
    EndDrag = 14,
}
