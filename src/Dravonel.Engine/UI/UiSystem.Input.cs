/*
 * Turns each frame's pointer states into hover, press, drag, click and scroll events. For each
 * pointer, ProcessInput updates its PointerEventData, raycasts, and then runs Hover, Press or
 * Move, and Release in that order, so a quick tap can press and release within one frame. The data
 * object carries the pressed, dragged and hovered objects from frame to frame. Cancel ends
 * pointers that vanish or are switched off through the same Release and Hover, so handlers still
 * get their closing events.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI;

// Pointer events: read from the input layer at the start of each frame and sent to the topmost
// raycast target. The mouse is pointer 0 and hovers; touches enter when they press and leave when
// they lift.
public sealed partial class UiSystem
{
    /// <summary>
    /// One entry per pointer id seen so far; an entry stays after its pointer leaves and is used
    /// again when the id returns.
    /// </summary>
    private readonly List<PointerEventData> _pointers = new();
    /// <summary>
    /// Ids present in the current frame, kept as a field to reuse the list.
    /// </summary>
    private readonly List<int> _seen = new();

    /// <summary>The topmost raycast target's object under a screen point (origin bottom left), or none.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        // Brings layouts up to date first, because the test below relies on laid-out rects.
        UpdateLayouts();
        var canvases = Canvases;
        // Canvases and their nodes are walked from last to first, so what is drawn last is hit
        // first.
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.GetComponent<CanvasRaycaster>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }
            var nodes = canvas.Nodes;
            var clips = canvas.Clips;
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                var graphic = node.Graphic;
                if (graphic is null || !graphic.RaycastTarget || !node.BlocksRaycasts || !graphic.Enabled || graphic.IsDestroyed)
                {
                    continue;
                }
                // Clip rects are compared with the raw screen point, and only on overlay canvases;
                // an index of -1 means unclipped.
                if (node.ClipIndex >= 0 && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && !clips[node.ClipIndex].Contains(screenPoint))
                {
                    continue;
                }
                var rect = node.Rect;
                // The cheap rect test comes before the graphic's own check, which can still refuse
                // a point inside the rect.
                if (rect.ScreenPointToLocal(screenPoint, out var local) && rect.LaidOutRect.Contains(local) && graphic.IsRaycastLocationValid(local))
                {
                    return graphic.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>Whether the pointer with this id is over a raycast target of the UI.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        foreach (var data in _pointers)
        {
            if (data.PointerId == pointerId)
            {
                return data.CurrentTarget is not null;
            }
        }
        return false;
    }

    private void ProcessInput(float dt)
    {
        if (!UiInput.Enabled)
        {
            ReleaseAll();
            return;
        }
        var height = UiScreen.Height;
        _seen.Clear();
        var pointers = Input.Input.Pointers;
        for (int i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
            _seen.Add(p.Id);
            var data = DataFor(p.Id);
            // Input has y down and the UI has y up: on a screen 1080 high, y 100 becomes 980.
            var position = new Vector2(p.Position.X, height - p.Position.Y);
            // A touch that was not down gets no delta, so an id used again elsewhere does not
            // report a jump from its old position.
            data.Delta = data.IsPointerDown || p.IsMouse ? position - data.Position : Vector2.Zero;
            data.Position = position;
            data.ScrollDelta = p.IsMouse ? Input.Input.MouseScrollDelta : Vector2.Zero;
            var hit = Raycast(position);
            data.CurrentTarget = hit;

            // A touch that is merely lifting is left out, so it does not enter a new object just
            // before it leaves.
            if (p.IsMouse || p.IsDown || p.PressedThisFrame)
            {
                Hover(data, hit);
            }
            if (p.PressedThisFrame)
            {
                Press(data, hit);
            }
            else if (p.IsDown && data.IsPointerDown)
            {
                Move(data);
            }
            // The second condition also ends a press whose release was not reported but whose
            // pointer is no longer down.
            if (p.ReleasedThisFrame || (!p.IsDown && data.IsPointerDown))
            {
                Release(data, hit);
                if (!p.IsMouse)
                {
                    Hover(data, null);
                }
            }
            if (data.ScrollDelta != Vector2.Zero)
            {
                UiEvents.SendUpwards(hit, UiEventType.Scroll, data);
            }
        }
        // Pointers that vanished without a release still let go of what they held.
        foreach (var data in _pointers)
        {
            // Cancelling an entry that is already idle sends nothing, so repeating it every frame
            // does no harm.
            if (!_seen.Contains(data.PointerId))
            {
                Cancel(data);
            }
        }
    }

    private PointerEventData DataFor(int id)
    {
        foreach (var data in _pointers)
        {
            if (data.PointerId == id)
            {
                return data;
            }
        }
        var created = new PointerEventData(id);
        _pointers.Add(created);
        return created;
    }

    /// <summary>
    /// Resets the press state before any event goes out, so a change a handler makes to the data,
    /// such as to UseDragThreshold, lasts until Move reads it.
    /// </summary>
    private static void Press(PointerEventData data, GameObject? hit)
    {
        data.IsPointerDown = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.RawPointerPress = hit;
        data.ResetUsed();
        // The press belongs to the object that handled PointerDown, or else to the nearest click
        // handler, so a control that only handles clicks can still be clicked.
        var press = UiEvents.SendUpwards(hit, UiEventType.PointerDown, data)
            ?? UiEvents.FindHandler(hit, UiEventType.PointerClick);
        data.PointerPress = press;
        // The drag handler is looked up separately and may be another object, such as a scroll
        // view around the pressed button.
        data.PointerDrag = UiEvents.FindHandler(hit, UiEventType.Drag);
        if (data.PointerDrag is not null)
        {
            UiEvents.Send(data.PointerDrag, UiEventType.InitializePotentialDrag, data);
        }
    }

    private static void Move(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }
        if (!data.IsDragging)
        {
            // Measured from where the press began, not per frame, so slow movement adds up. With a
            // threshold of 10, 9 pixels wait and 10 start the drag.
            var travelled = Vector2.Distance(data.Position, data.PressPosition);
            if (data.UseDragThreshold && travelled < UiInput.DragThreshold)
            {
                return;
            }
            UiEvents.Send(data.PointerDrag, UiEventType.BeginDrag, data);
            data.IsDragging = true;
            // A drag taken by another object (a scroll view under a button) ends the press.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                UiEvents.Send(data.PointerPress, UiEventType.PointerUp, data);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        // Also runs in the frame the drag begins, so that frame's movement is not lost; a pointer
        // held still sends no Drag.
        if (data.Delta != Vector2.Zero)
        {
            UiEvents.Send(data.PointerDrag, UiEventType.Drag, data);
        }
    }

    /// <summary>
    /// Sends PointerUp, then the click, then EndDrag, and clears the state last so that handlers
    /// can still read it.
    /// </summary>
    private static void Release(PointerEventData data, GameObject? hit)
    {
        data.IsPointerDown = false;
        if (data.PointerPress is not null)
        {
            UiEvents.Send(data.PointerPress, UiEventType.PointerUp, data);
            // A click needs the handler under the release point to be the one pressed; sliding off
            // a button before letting go gives PointerUp but no click.
            var clickTarget = UiEvents.FindHandler(hit, UiEventType.PointerClick);
            if (data.EligibleForClick && clickTarget is not null && clickTarget == data.PointerPress)
            {
                UiEvents.Send(clickTarget, UiEventType.PointerClick, data);
            }
        }
        if (data.IsDragging && data.PointerDrag is not null)
        {
            UiEvents.Send(data.PointerDrag, UiEventType.EndDrag, data);
        }
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    private static void Cancel(PointerEventData data)
    {
        if (data.IsPointerDown)
        {
            // Cleared before Release so that a cancelled press cannot count as a click.
            data.EligibleForClick = false;
            Release(data, null);
        }
        Hover(data, null);
        data.CurrentTarget = null;
    }

    private void ReleaseAll()
    {
        foreach (var data in _pointers)
        {
            Cancel(data);
        }
    }

    /// <summary>Sends exits up the old hover chain and enters down the new one, below their common parent.</summary>
    private static void Hover(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old == target && (old is null || !old.IsDestroyed))
        {
            return;
        }
        // Finds the nearest ancestor of the old target that also holds the new one. Going from A
        // to B under the same panel exits A and enters B, while the panel and its parents get
        // neither event.
        Transform? common = null;
        if (old is not null && target is not null)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (target.Transform.IsChildOf(t))
                {
                    common = t;
                    break;
                }
            }
        }
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
        {
            UiEvents.Send(t.GameObject, UiEventType.PointerExit, data);
        }
        // Changed between the two walks: exit handlers still see the old target here, enter
        // handlers the new one.
        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t != common; t = t.Parent)
        {
            UiEvents.Send(t.GameObject, UiEventType.PointerEnter, data);
        }
    }
}
