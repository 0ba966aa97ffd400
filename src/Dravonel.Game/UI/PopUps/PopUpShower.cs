/*
 * Awake hooks OnClick to the button on the same object and OnDestroy unhooks it; a click asks
 * PopUpManager for the pop-up, which waits in its queue while another type is up.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>A button that opens a pop-up, with the context it last had or with none.</summary>
public sealed class PopUpShower : Component
{
    public ToastPopUpType type;
    public bool useLastContext = true;
    public int priority;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (_button is not null && !_button.IsDestroyed)
        {
            _button.OnClick.RemoveListener(OnClick);
        }
    }

    private void OnClick()
    {
        // With nothing remembered for the type, the first branch passes a null context too.
        if (useLastContext)
        {
            PopUpManager.ShowWithLastContext(type, priority);
        }
        else
        {
            PopUpManager.Show(type, null, priority);
        }
    }
}
