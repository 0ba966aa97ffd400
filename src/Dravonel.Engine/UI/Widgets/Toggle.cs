using Dravonel.Engine.UI.Events;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on (a check mark); its component is enabled and disabled.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
            }
            if (_group is not null && _isOn && IsActiveAndEnabled)
            {
                _group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    /// <summary>Changes the state without calling the listeners (others in the group switch off silently too).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        if (_group is not null && _isOn)
        {
            _group.NotifyToggleOn(this, notify: true);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        // The last toggle on in a group that may not be empty stays on.
        if (!value && _group is not null && IsActiveAndEnabled && !_group.AllowSwitchOff && _group.ActiveToggleCount() <= 1)
        {
            return;
        }
        _isOn = value;
        if (value && _group is not null && IsActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }
    }
}
