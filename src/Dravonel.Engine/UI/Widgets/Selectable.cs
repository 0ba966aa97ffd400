using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// The base of controls: interactable or not (itself and through canvas groups), hovered, pressed by
/// one or more pointers (kept by id), and a colour tint of its target graphic for each state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<int> _pressedPointers = new(2);
    private bool _interactable = true;
    private int _hovering;
    private SelectionState _shownState = (SelectionState)(-1);
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private float _fadeDuration;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether colour tints are applied at all.</summary>
    public bool UseColorTint { get; set; } = true;

    /// <summary>True while at least one pointer that went down on the control is still down.</summary>
    public bool IsPressed => _pressedPointers.Count > 0;

    /// <summary>The pointers holding the control, in the order they pressed.</summary>
    public IReadOnlyList<int> PressedPointers => _pressedPointers;

    public bool IsHovered => _hovering > 0;

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
        => !IsInteractable() ? SelectionState.Disabled
            : IsPressed ? SelectionState.Pressed
            : IsHovered ? SelectionState.Highlighted
            : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable() && !_pressedPointers.Contains(eventData.PointerId))
        {
            _pressedPointers.Add(eventData.PointerId);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressedPointers.Remove(eventData.PointerId);

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovering++;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovering = Math.Max(0, _hovering - 1);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        _pressedPointers.Clear();
        _hovering = 0;
        if (TargetGraphic is not null && UseColorTint)
        {
            TargetGraphic.Tint = Color.White;
        }
        _shownState = (SelectionState)(-1);
    }

    protected internal override void Update() => ApplyState(instant: false);

    private void ApplyState(bool instant)
    {
        var graphic = TargetGraphic;
        if (graphic is null || !UseColorTint)
        {
            return;
        }
        var state = CurrentState;
        if (state != _shownState)
        {
            _shownState = state;
            _fadeFrom = graphic.Tint;
            _fadeTo = TintFor(state) * Colors.ColorMultiplier;
            _fadeElapsed = 0f;
            _fadeDuration = instant ? 0f : Colors.FadeDuration;
        }
        if (graphic.Tint == _fadeTo)
        {
            return;
        }
        _fadeElapsed += Time.UnscaledDeltaTime;
        var t = _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        graphic.Tint = Color.Lerp(_fadeFrom, _fadeTo, t);
    }

    private Color TintFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };
}
