using System.Numerics;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// An on-screen stick. It sits on the touch area (an element with a raycast-target graphic); its
/// background is a child and the handle a child of that. <see cref="InputVector"/> is the handle's
/// offset from the background's centre in radii (x, y each -1..1, length at most 1); only the pointer
/// that pressed the stick moves it. On a desktop the arrow keys and WASD drive it too while no
/// pointer holds it, and holding them counts as touching.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private const int NoPointer = int.MinValue;

    private int _pointerId = NoPointer;
    private Vector2 _pointerVector;
    private Vector2 _keyVector;
    private Vector2 _restPosition;
    private bool _restCaptured;

    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    public JoystickMode Mode { get; set; } = JoystickMode.Fixed;

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Stick offsets shorter than this (in radii) read as zero.</summary>
    public float DeadZone { get; set; }

    public bool KeyboardInput { get; set; } = true;

    /// <summary>x and y each in -1..1.</summary>
    public Vector2 InputVector => _pointerId != NoPointer ? _pointerVector : _keyVector;

    public float Horizontal => InputVector.X;

    public float Vertical => InputVector.Y;

    /// <summary>A pointer holds the stick, or its keys are held.</summary>
    public bool IsTouched => _pointerId != NoPointer || _keyVector != Vector2.Zero;

    /// <summary>The id of the pointer holding the stick, or none.</summary>
    public int? PointerId => _pointerId == NoPointer ? null : _pointerId;

    /// <summary>Takes the background's current place as the one a floating stick returns to.</summary>
    public void RefreshRestPosition()
    {
        if (Background is not null && _pointerId == NoPointer)
        {
            _restPosition = Background.AnchoredPosition;
            _restCaptured = true;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId != NoPointer || Background is null || UiInput.ShortcutsBlocked)
        {
            return;
        }
        if (!_restCaptured)
        {
            RefreshRestPosition();
        }
        _pointerId = eventData.PointerId;
        if (Mode == JoystickMode.Floating)
        {
            var parent = Background.ParentRect;
            if (parent is not null && parent.ScreenPointToLocal(eventData.Position, out var local))
            {
                // The anchored position that puts the background's pivot under the pointer.
                var anchorPoint = parent.WorldToLocal(Background.Position) - Background.AnchoredPosition;
                Background.AnchoredPosition = local - anchorPoint;
            }
        }
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId)
        {
            Follow(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId)
        {
            Release();
        }
    }

    protected internal override void Start() => RefreshRestPosition();

    protected internal override void OnDisable() => Release();

    protected internal override void Update()
    {
        if (UiInput.ShortcutsBlocked && _pointerId != NoPointer)
        {
            Release();
        }
        var keys = Vector2.Zero;
        if (KeyboardInput && !UiInput.ShortcutsBlocked)
        {
            keys.X = (Held(Key.Right, Key.D) ? 1f : 0f) - (Held(Key.Left, Key.A) ? 1f : 0f);
            keys.Y = (Held(Key.Up, Key.W) ? 1f : 0f) - (Held(Key.Down, Key.S) ? 1f : 0f);
            if (keys.LengthSquared() > 1f)
            {
                keys = Vector2.Normalize(keys);
            }
        }
        if (keys != _keyVector)
        {
            _keyVector = keys;
            if (_pointerId == NoPointer)
            {
                PlaceHandle(keys);
            }
        }
    }

    private static bool Held(Key a, Key b) => Input.Input.GetKey(a) || Input.Input.GetKey(b);

    private void Follow(Vector2 screen)
    {
        var background = Background;
        if (background is null || !background.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var rect = background.Rect;
        var radius = MathF.Max(1e-3f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var v = (local - rect.Center) / radius;
        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }
        if (v.Length() < DeadZone)
        {
            v = Vector2.Zero;
        }
        _pointerVector = v;
        PlaceHandle(v);
    }

    private void PlaceHandle(Vector2 v)
    {
        if (Handle is null || Background is null)
        {
            return;
        }
        var rect = Background.Rect;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        Handle.AnchoredPosition = v * radius * HandleRange;
    }

    private void Release()
    {
        _pointerId = NoPointer;
        _pointerVector = Vector2.Zero;
        if (Mode == JoystickMode.Floating && Background is not null && _restCaptured)
        {
            Background.AnchoredPosition = _restPosition;
        }
        PlaceHandle(_keyVector);
    }
}
