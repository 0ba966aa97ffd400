using System.Numerics;
using Dravonel.Engine.Input;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// An on-screen stick. It sits on the touch area (an element with a raycast-target graphic); its
/// background is a child and the handle a child of that. <see cref="InputVector"/> is the handle's
/// offset from the background's centre in radii (x, y each -1..1, length at most 1); only the pointer
/// that pressed the stick moves it. On a desktop the arrow keys and WASD drive it too while no
/// pointer holds it: each axis grows towards its held key at <see cref="KeyRiseRate"/> and settles
/// back to the centre at <see cref="KeySettleRate"/> once the key is let go (or its opposite is held),
/// so a tap nudges and a hold turns. Holding the keys, or the key axes not yet settled, counts as touching.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private const int NoPointer = int.MinValue;

    private int _pointerId = NoPointer;
    private Vector2 _pointerVector;
    private Vector2 _keyAxes;
    private Vector2 _keyVector;
    private Vector2 _restPosition;
    private bool _restCaptured;
    private bool _keysHeld;

    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    public JoystickMode Mode { get; set; } = JoystickMode.Fixed;

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Stick offsets shorter than this (in radii) read as zero.</summary>
    public float DeadZone { get; set; }

    public bool KeyboardInput { get; set; } = true;

    /// <summary>How fast a key axis grows towards its held key, in stick radii per second.</summary>
    public float KeyRiseRate { get; set; } = DefaultKeyRiseRate;

    /// <summary>How fast a key axis goes back to the centre once its key is let go, in stick radii per second.</summary>
    public float KeySettleRate { get; set; } = DefaultKeySettleRate;

    public const float DefaultKeyRiseRate = 5f;

    public const float DefaultKeySettleRate = 16f;

    /// <summary>
    /// x and y each in -1..1, length at most 1, zero inside the dead zone. From the keys it is the
    /// stick's mean over the frame just run (the key axes move during the frame), so a reader that
    /// multiplies it by the frame's time adds up the same turn at any frame rate.
    /// </summary>
    public Vector2 InputVector => _pointerId != NoPointer ? _pointerVector : _keyVector;

    public float Horizontal => InputVector.X;

    public float Vertical => InputVector.Y;

    /// <summary>The key axes where they stand now, each -1..1, before the stick's range and dead zone.</summary>
    public Vector2 KeyAxes => _keyAxes;

    /// <summary>A pointer holds the stick, or its keys are held or were still settling in the frame just run.</summary>
    public bool IsTouched => _pointerId != NoPointer || _keysHeld || _keyAxes != Vector2.Zero || _keyVector != Vector2.Zero;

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
        }
        else
        {
            // Blocked keys let go of the stick at once, as a blocked pointer does.
            _keyAxes = Vector2.Zero;
        }
        _keysHeld = keys != Vector2.Zero;

        // The keys were read at the frame's start and hold for the whole frame: each axis moves on
        // the frame's real time, and the stick reads the axes' mean over it.
        var dt = Time.UnscaledDeltaTime;
        var mean = Vector2.Zero;
        _keyAxes.X = StickAxis.Advance(_keyAxes.X, keys.X, KeyRiseRate, KeySettleRate, dt, out mean.X);
        _keyAxes.Y = StickAxis.Advance(_keyAxes.Y, keys.Y, KeyRiseRate, KeySettleRate, dt, out mean.Y);
        var vector = WithinRange(mean);
        if (vector != _keyVector || _pointerId == NoPointer)
        {
            _keyVector = vector;
            if (_pointerId == NoPointer)
            {
                PlaceHandle(ClampToRange(_keyAxes));
            }
        }
    }

    private static Vector2 ClampToRange(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    // The stick's range (length at most 1) and its dead zone, as a dragged stick has them.
    private Vector2 WithinRange(Vector2 v)
    {
        v = ClampToRange(v);
        return v.Length() < DeadZone ? Vector2.Zero : v;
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
        v = WithinRange(v);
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
        PlaceHandle(ClampToRange(_keyAxes));
    }
}
