using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Drone;

/// <summary>Clicks a button once in the frame its key goes down (the space bar unless set otherwise).</summary>
public sealed class ActivateButtonWithKeyboard : Component
{
    public Key activationKey = Key.Space;
    public Button? targetButton;

    protected override void Start()
    {
        targetButton ??= GetComponent<Button>();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(activationKey) || targetButton is null || UiInput.ShortcutsBlocked)
        {
            return;
        }

        if (targetButton.Interactable && targetButton.GameObject.ActiveInHierarchy)
        {
            targetButton.OnClick.Invoke();
        }
    }
}
