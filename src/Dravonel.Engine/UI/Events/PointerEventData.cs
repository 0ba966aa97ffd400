using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Events;

/// <summary>
/// One pointer as the UI tracks it, handed to every handler it reaches. Positions are screen pixels
/// with the origin at the bottom left, y up. One object per pointer id is kept and reused.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse, the device's ids for touches.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse wheel movement this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    /// <summary>The object that took the pointer-down (and will get the pointer-up).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (deepest hovered element).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer this frame.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Set false (for example when a drag may start) to start dragging on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool EligibleForClick { get; set; }

    /// <summary>Marks the event as handled, for handlers that share one event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
