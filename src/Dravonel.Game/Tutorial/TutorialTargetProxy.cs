using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Tutorial;

/// <summary>
/// A tutorial's stand-in for a HUD element. A step switches its target on and the end of the tutorial
/// switches every target off again, which must never take a control away from the player: so a step
/// points at this stand-in, which lies exactly over the element on the tutorial's canvas, takes the
/// press for the step and passes every pointer event on to the element, which still does its own work.
/// </summary>
public sealed class TutorialTargetProxy : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? element;

    /// <summary>The desktop key that works the element; none takes the element's own launch-style key, if any.</summary>
    public Key desktopKey = Key.None;

    private RectTransform? _rect;

    public Key DesktopKey => desktopKey != Key.None ? desktopKey : element?.GetComponent<ProvideUIButton>()?.keyForDebug ?? Key.None;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Covers the element's place on the screen, wherever its own canvas lays it out.</summary>
    public void Follow()
    {
        if (_rect is null || element is null || element.IsDestroyed || _rect.ParentRect is not { } parent)
        {
            return;
        }

        var screen = element.GetScreenRect();
        if (!parent.ScreenPointToLocal(screen.Min, out var min) || !parent.ScreenPointToLocal(screen.Max, out var max))
        {
            return;
        }

        var parentRect = parent.Rect;
        var anchor = new Vector2(
            parentRect.Width > 0f ? -parentRect.XMin / parentRect.Width : 0.5f,
            parentRect.Height > 0f ? -parentRect.YMin / parentRect.Height : 0.5f);
        _rect.AnchorMin = _rect.AnchorMax = anchor;
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.SizeDelta = max - min;
        _rect.AnchoredPosition = (min + max) * 0.5f;
    }

    public void OnPointerDown(PointerEventData eventData) => Pass(UiEventType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Pass(UiEventType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Pass(UiEventType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Pass(UiEventType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Pass(UiEventType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Pass(UiEventType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Pass(UiEventType.EndDrag, eventData);

    private void Pass(UiEventType type, PointerEventData eventData)
    {
        if (element is not null && !element.IsDestroyed && element.GameObject.ActiveInHierarchy)
        {
            UiEvents.Send(element.GameObject, type, eventData);
        }
    }
}
