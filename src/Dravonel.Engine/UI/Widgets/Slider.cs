/*
 * Turns a press or drag into a value between two limits and moves the fill and handle anchors to
 * match. Pointer input runs through SetFromPointer, NormalizedValue and Value into Set, which
 * clamps, rounds, stores, redraws and then notifies. Changing a limit or the rounding sends the
 * stored value through Set again, while a new direction or rect only redraws.
 */
using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rect stretched from the start and a
/// handle at the value, and set by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Fits the stored value to the new limit, which may notify. From 0..1 at value 0,
            // setting the minimum to 5 gives 1, and then setting the maximum to 10 gives 5, with
            // two notifications.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start to the value; a child of the slider or of a fill area.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value; its parent is the area a press maps onto.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they read as 0.
        get => MathF.Abs(_maxValue - _minValue) < 1e-9f ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call records the pointer id that OnDrag checks. A press made while the control
        // is not interactable is not recorded, so its drag is ignored later too.
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && PressedPointers.Contains(eventData.PointerId))
        {
            SetFromPointer(eventData);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData data)
    {
        // The handle's parent comes first because the handle's anchors are fractions of that rect,
        // so the handle lands where the press maps.
        var area = _handleRect?.ParentRect ?? _fillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(data.Position, out var local))
        {
            return;
        }
        var rect = area.Rect;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // The position as a fraction of the area: with XMin -50, width 100 and local X 25 it is
        // 0.75, or 0.25 once flipped for RightToLeft.
        var t = vertical
            ? (rect.Height <= 0f ? 0f : (local.Y - rect.YMin) / rect.Height)
            : (rect.Width <= 0f ? 0f : (local.X - rect.XMin) / rect.Width);
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        // The clamp holds the value at a limit when a drag runs past the end.
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // The limits are set one at a time and can be crossed meanwhile; Math.Clamp throws when
        // its minimum exceeds its maximum, so they are sorted first.
        var min = MathF.Min(_minValue, _maxValue);
        var max = MathF.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(value, min, max);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped, MidpointRounding.ToEven);
        }
        if (clamped == _value)
        {
            // The same value can sit elsewhere after a limit moves: 5 is at 0.5 of 0..10 but at
            // 0.25 of 0..20.
            UpdateVisuals();
            return;
        }
        // Stored before the redraw and the event, since UpdateVisuals reads the field and
        // listeners may read Value.
        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = vertical ? 1 : 0;
        if (_fillRect is not null)
        {
            // The fill spans 0..t, or 1-t..1 when reversed: t of 0.25 gives 0.75..1.
            var min = RectTransform.WithComponent(_fillRect.AnchorMin, axis, reversed ? 1f - t : 0f);
            var max = RectTransform.WithComponent(_fillRect.AnchorMax, axis, reversed ? 1f : t);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect is not null)
        {
            var at = reversed ? 1f - t : t;
            // Both anchors take one point, so the handle does not stretch along the slide axis.
            _handleRect.AnchorMin = RectTransform.WithComponent(_handleRect.AnchorMin, axis, at);
            _handleRect.AnchorMax = RectTransform.WithComponent(_handleRect.AnchorMax, axis, at);
        }
    }
}
