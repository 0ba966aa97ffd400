using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Turns a click of the button on its object into a close: of the named screen, or of the screen the button sits in.</summary>
public sealed class UIScreenCloser : Component
{
    /// <summary>None closes the screen the button lives inside.</summary>
    public UIScreenId target = UIScreenId.None;

    private Button? _button;
    private Action? _onClick;

    public void Close()
    {
        if (UIScreenManager.Instance is not { } manager)
        {
            return;
        }
        var id = target;
        if (id == UIScreenId.None)
        {
            var owner = GameObject.GetComponentInParent<UIScreen>(includeInactive: true);
            if (owner is null || owner.Id == UIScreenId.None)
            {
                return;
            }
            id = owner.Id;
        }
        manager.Close(id);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            return;
        }
        _onClick = Close;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_onClick is not null && IsAlive(_button))
        {
            _button!.OnClick.RemoveListener(_onClick);
        }
    }
}
