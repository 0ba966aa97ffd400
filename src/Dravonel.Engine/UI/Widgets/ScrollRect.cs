/*
 * Moves the view by writing Content.AnchoredPosition, from the pointer handlers, the normalized
 * setters, ScrollTo and LateUpdate. BoundsOffset measures in the viewport's space how far the
 * content is out of bounds, and each caller decides from MovementType whether to apply that in
 * full, soften it or ignore it. During a drag OnDrag places the content while LateUpdate only
 * samples its speed into _velocity; once the drag ends, LateUpdate uses that speed to coast or
 * spring back. Each path ends in NotifyIfMoved, which compares normalized positions and raises
 * OnValueChanged only on a difference.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// A view onto content larger than itself: dragged (or scrolled with the wheel) along its enabled
/// axes, coasting with inertia after a release and held inside (or pulled back into) the content's
/// bounds. The content must be a child of the viewport; give the viewport a <see cref="RectMask"/>
/// so the content is clipped to it. Positions run in unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    /// <summary>
    /// Pointer and content positions at the start of the drag; OnDrag works from this pair, so they
    /// must be captured together.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// The content's position at the end of the last LateUpdate that ran to its end, from which the
    /// drag speed is measured.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// NaN marks that no position has been recorded yet; it equals nothing, so the first
    /// NotifyIfMoved always stores a value.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN);
    private Vector2 _velocity;
    /// <summary>
    /// The pointer that owns the drag, -1 while there is none; events from other pointers neither
    /// move nor end it.
    /// </summary>
    private int _dragPointer = -1;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport
    {
        // The fallback is looked up on each read and not stored, so it stays null if the object
        // has no RectTransform.
        get => _viewport ?? GetComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic view takes (roughly) to spring back inside its bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, a release leaves no coasting, but an elastic view still springs back, since
    /// LateUpdate tests for that first.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalized position whenever it changes.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 at the bottom end, 1 at the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis moves and notifies by itself, so a change of both can call the listeners
            // twice, the first time with only x moved.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Scrolls at once so the element's centre sits in the middle of the view, as far as the bounds allow.</summary>
    public void ScrollTo(RectTransform element)
    {
        var content = Content;
        var viewport = Viewport;
        if (content is null || viewport is null)
        {
            return;
        }
        StopMovement();
        // The element's centre is brought into the viewport's local space so it can be compared
        // with the view's centre; the difference is the move the content needs.
        var center = viewport.WorldToLocal(element.LocalToWorld(element.Rect.Center));
        var offset = viewport.Rect.Center - center;
        MoveContent(Mask(offset));
        // Applies to Unrestricted views too, so an element near an end stops short of the middle.
        ClampIntoBounds();
        NotifyIfMoved();
    }

    /// <summary>
    /// A press stops a coasting view at once, before it is known whether a drag will follow.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || Viewport is null || _dragging)
        {
            return;
        }
        // From where the press began, so the distance before the drag threshold counts too.
        if (!Viewport.ScreenPointToLocal(eventData.PressPosition, out _pointerStart))
        {
            return;
        }
        _contentStart = Content.AnchoredPosition;
        _dragPointer = eventData.PointerId;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.PointerId != _dragPointer || Content is null || Viewport is null)
        {
            return;
        }
        if (!Viewport.ScreenPointToLocal(eventData.Position, out var local))
        {
            return;
        }
        // The target is worked out from the drag's start, not from the last event, so rubber
        // stretching does not build up from event to event.
        var target = _contentStart + Mask(local - _pointerStart);
        var delta = target - Content.AnchoredPosition;
        // BoundsOffset measures the content where it stands now, so it is given the move still to
        // be made to judge the target position.
        var offset = BoundsOffset(delta);
        // This puts the target exactly on the bound, which is the final answer for Clamped; the
        // branches below let the other types go past it.
        target += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = Viewport.Rect.Size;
            if (offset.X != 0f)
            {
                target.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                target.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        else if (MovementType == ScrollMovementType.Unrestricted)
        {
            // Takes the correction back out, leaving the raw dragged position.
            target -= offset;
        }
        Content.AnchoredPosition = target;
        NotifyIfMoved();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // _velocity is kept, so LateUpdate coasts on from the speed of the drag.
        if (eventData.PointerId == _dragPointer)
        {
            _dragging = false;
            _dragPointer = -1;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }
        var wheel = eventData.ScrollDelta;
        // A vertical wheel scrolls a view that only moves sideways.
        var delta = Vertical ? new Vector2(wheel.X, -wheel.Y) : new Vector2(-wheel.Y, 0f);
        delta = Mask(delta * ScrollSensitivity);
        if (!Vertical)
        {
            // Undoes the minus sign given above, so in a sideways view a wheel step of 1 moves the
            // content by +40 in x at the default sensitivity.
            delta.X = -delta.X;
        }
        StopMovement();
        MoveContent(delta);
        // An elastic view is held hard at its bounds here: the wheel never stretches it.
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            ClampIntoBounds();
        }
        NotifyIfMoved();
    }

    protected internal override void OnDisable()
    {
        // Drops the drag, so a view enabled again does not go on following a pointer from before.
        _dragging = false;
        _dragPointer = -1;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content is null || Viewport is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        // Without elapsed time there is nothing to advance, and the drag speed below divides by
        // dt.
        if (dt <= 0f)
        {
            return;
        }
        var position = content.AnchoredPosition;
        if (!_dragging)
        {
            var offset = BoundsOffset(Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    var v = RectTransform.Component(_velocity, axis);
                    var p = RectTransform.Component(position, axis);
                    var o = RectTransform.Component(offset, axis);
                    if (MovementType == ScrollMovementType.Elastic && o != 0f)
                    {
                        // Aims at the in-bounds position p + o and carries the speed in v, so a
                        // fast release runs on into the stretch before it turns back.
                        p = Damping.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                        // Cuts off the slow tail below one unit per second so that the motion
                        // comes to an end.
                        if (MathF.Abs(v) < 1f)
                        {
                            v = 0f;
                        }
                    }
                    else if (Inertia)
                    {
                        // The power makes the slowdown independent of frame rate: at 0.135, two
                        // half-second frames each keep about 0.367, together 0.135, as one full
                        // second does.
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < 1f)
                        {
                            v = 0f;
                        }
                        p += v * dt;
                    }
                    else
                    {
                        v = 0f;
                    }
                    _velocity = RectTransform.WithComponent(_velocity, axis, v);
                    position = RectTransform.WithComponent(position, axis, p);
                }
                _velocity = Mask(_velocity);
                content.AnchoredPosition = position;
                if (MovementType == ScrollMovementType.Clamped)
                {
                    ClampIntoBounds();
                }
            }
        }
        else if (Inertia)
        {
            // Measured from the content rather than the pointer, so a stretched or clamped drag
            // gives only the speed the content really had.
            var speed = (position - _previousPosition) / dt;
            // Smooths over about a tenth of a second: a 0.02 s frame takes 20% of the new speed,
            // one of 0.1 s or more takes it whole. Holding still before letting go therefore fades
            // the coast out.
            _velocity = Vector2.Lerp(_velocity, speed, MathF.Min(1f, dt * 10f));
        }
        // Updated outside drags too, so the first sample of a new drag does not include older
        // movement.
        _previousPosition = content.AnchoredPosition;
        // Also catches changes made elsewhere, such as a resized content or viewport.
        NotifyIfMoved();
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void MoveContent(Vector2 delta)
    {
        if (Content is not null && delta != Vector2.Zero)
        {
            Content.AnchoredPosition += delta;
        }
    }

    private void ClampIntoBounds() => MoveContent(BoundsOffset(Vector2.Zero));

    /// <summary>The content's box in the viewport's local space.</summary>
    private UiRect ContentBounds()
    {
        // Callers must have made sure that Content and Viewport exist.
        var content = Content!;
        var rect = content.Rect;
        var viewport = Viewport!;
        var a = viewport.WorldToLocal(content.LocalToWorld(rect.Min));
        var b = viewport.WorldToLocal(content.LocalToWorld(rect.Max));
        // Taking min and max of the two corners keeps the box valid when a negative scale swaps
        // them.
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back inside its bounds.</summary>
    private Vector2 BoundsOffset(Vector2 delta)
    {
        var view = Viewport!.Rect;
        var bounds = ContentBounds();
        var min = bounds.Min + delta;
        var max = bounds.Max + delta;
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            // A disabled axis reports no offset, so it is never pulled back.
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }
            var vMin = RectTransform.Component(view.Min, axis);
            var vMax = RectTransform.Component(view.Max, axis);
            var cMin = RectTransform.Component(min, axis);
            var cMax = RectTransform.Component(max, axis);
            float o;
            // Tested first, because content smaller than the view leaves a gap at one end wherever
            // it lies. Otherwise only a gap counts: with a view of 0..100 and content at -250..50,
            // the last 50 units are empty and o is 50.
            if (cMax - cMin <= vMax - vMin)
            {
                // Content smaller than the view rests at its top (vertical) or left (horizontal) end.
                o = axis == 1 ? vMax - cMax : vMin - cMin;
            }
            else if (cMin > vMin)
            {
                o = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                o = vMax - cMax;
            }
            else
            {
                o = 0f;
            }
            offset = RectTransform.WithComponent(offset, axis, o);
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null || Viewport is null)
        {
            return 0f;
        }
        var view = Viewport.Rect;
        var bounds = ContentBounds();
        var scrollable = RectTransform.Component(bounds.Size, axis) - RectTransform.Component(view.Size, axis);
        if (scrollable <= 0f)
        {
            // Nothing to scroll, so the division is avoided and the answer is one end or the
            // other.
            return RectTransform.Component(view.Min, axis) > RectTransform.Component(bounds.Min, axis) ? 1f : 0f;
        }
        // With a view of 0..100 and content at -50..250, 200 units can scroll and 50 are passed,
        // giving 0.25. Stretched content reads below 0 or above 1.
        return (RectTransform.Component(view.Min, axis) - RectTransform.Component(bounds.Min, axis)) / scrollable;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || Viewport is null)
        {
            return;
        }
        var view = Viewport.Rect;
        var bounds = ContentBounds();
        var scrollable = RectTransform.Component(bounds.Size, axis) - RectTransform.Component(view.Size, axis);
        if (scrollable <= 0f)
        {
            return;
        }
        // The inverse of GetNormalized. The value is not clamped, so one outside 0..1 places the
        // content past its bounds.
        var wantedMin = RectTransform.Component(view.Min, axis) - value * scrollable;
        var move = wantedMin - RectTransform.Component(bounds.Min, axis);
        if (MathF.Abs(move) > 1e-4f)
        {
            Content.AnchoredPosition += RectTransform.WithComponent(Vector2.Zero, axis, move);
            NotifyIfMoved();
        }
    }

    private void NotifyIfMoved()
    {
        var normalized = new Vector2(GetNormalized(0), GetNormalized(1));
        if (normalized != _lastNormalized)
        {
            // The first reading only sets the baseline; listeners hear of changes after it.
            var first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = normalized;
            if (!first)
            {
                OnValueChanged.Invoke(normalized);
            }
        }
    }

    /// <summary>
    /// Softens an overstretch so that it nears the view's size but never reaches it: 100 units in a
    /// view of 100 become about 35. The sign is kept, so OnDrag can subtract the result from the
    /// bounded target.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
