using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// Clicks a button once in the frame its key goes down (the space bar unless set otherwise), when the
/// button is in front (<see cref="KeyFocus"/>): a key never works a button behind a pop-up or a screen.
/// </summary>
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
        if (targetButton is null || !targetButton.Interactable || !targetButton.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (KeyFocus.Pressed(activationKey, targetButton.GameObject))
        {
            targetButton.OnClick.Invoke();
        }
    }
}
