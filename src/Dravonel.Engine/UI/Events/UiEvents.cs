using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Events;

/// <summary>
/// Sends pointer events to components. An event goes to every enabled handler on one object; the
/// object is found by walking up from the element under the pointer to the first that handles it.
/// </summary>
public static class UiEvents
{
    /// <summary>Whether an enabled component on the object handles the event.</summary>
    public static bool Handles(GameObject gameObject, UiEventType type)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && Accepts(c, type))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first object at or above <paramref name="start"/> that handles the event.</summary>
    public static GameObject? FindHandler(GameObject? start, UiEventType type)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (Handles(t.GameObject, type))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Sends the event to the handlers on one object; true when there was one.</summary>
    public static bool Send(GameObject? target, UiEventType type, PointerEventData data)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }
        var components = target.Components;
        var sent = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !Accepts(c, type))
            {
                continue;
            }
            sent = true;
            try
            {
                Dispatch(c, type, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        return sent;
    }

    /// <summary>Sends the event to the first object at or above <paramref name="start"/> that handles it.</summary>
    public static GameObject? SendUpwards(GameObject? start, UiEventType type, PointerEventData data)
    {
        var target = FindHandler(start, type);
        Send(target, type, data);
        return target;
    }

    private static bool Accepts(Component c, UiEventType type) => type switch
    {
        UiEventType.PointerDown => c is IPointerDownHandler,
        UiEventType.PointerUp => c is IPointerUpHandler,
        UiEventType.PointerClick => c is IPointerClickHandler,
        UiEventType.PointerEnter => c is IPointerEnterHandler,
        UiEventType.PointerExit => c is IPointerExitHandler,
        UiEventType.BeginDrag => c is IBeginDragHandler,
        UiEventType.Drag => c is IDragHandler,
        UiEventType.EndDrag => c is IEndDragHandler,
        UiEventType.Scroll => c is IScrollHandler,
        UiEventType.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        _ => false,
    };

    private static void Dispatch(Component c, UiEventType type, PointerEventData data)
    {
        switch (type)
        {
            case UiEventType.PointerDown:
                ((IPointerDownHandler)c).OnPointerDown(data);
                break;
            case UiEventType.PointerUp:
                ((IPointerUpHandler)c).OnPointerUp(data);
                break;
            case UiEventType.PointerClick:
                ((IPointerClickHandler)c).OnPointerClick(data);
                break;
            case UiEventType.PointerEnter:
                ((IPointerEnterHandler)c).OnPointerEnter(data);
                break;
            case UiEventType.PointerExit:
                ((IPointerExitHandler)c).OnPointerExit(data);
                break;
            case UiEventType.BeginDrag:
                ((IBeginDragHandler)c).OnBeginDrag(data);
                break;
            case UiEventType.Drag:
                ((IDragHandler)c).OnDrag(data);
                break;
            case UiEventType.EndDrag:
                ((IEndDragHandler)c).OnEndDrag(data);
                break;
            case UiEventType.Scroll:
                ((IScrollHandler)c).OnScroll(data);
                break;
            case UiEventType.InitializePotentialDrag:
                ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data);
                break;
        }
    }
}
