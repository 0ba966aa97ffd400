/*
 * Subscribes to the button beside it in Awake and passes the chosen id to UIScreenManager on each
 * click; the manager is looked up at that moment, so it need not exist when this object awakes.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Turns a click of the button on its object into an open of a catalogue screen.</summary>
public sealed class UIScreenOpener : Component
{
    public UIScreenId screen = UIScreenId.None;

    private Button? _button;
    private Action? _onClick;

    public void Open()
    {
        if (UIScreenManager.Instance is { } manager)
        {
            manager.Open(screen);
        }
        else
        {
            Log.Error("[UIScreenOpener] UIScreenManager.Instance is null — is a UIScreenManager component present and active in the scene?", this);
        }
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Log.Error("[UIScreenOpener] No Button on this object.", this);
            return;
        }
        // Only a warning: the click is still wired, and Open reads the id at click time, so it can
        // be set later.
        if (screen == UIScreenId.None)
        {
            Log.Warning("[UIScreenOpener] 'screen' is None — set it in the editor.", this);
        }
        _onClick = Open;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        // The delegate is null when Awake found no button, and the button may already be
        // destroyed.
        if (_onClick is not null && IsAlive(_button))
        {
            _button!.OnClick.RemoveListener(_onClick);
        }
    }
}
