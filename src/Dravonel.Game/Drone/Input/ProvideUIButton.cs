using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Turns a HUD button into actions for the level's systems, optionally with a keyboard key that does
/// the same while the button is in front (<see cref="KeyFocus"/>). A button hidden while held counts as released.
/// </summary>
public sealed class ProvideUIButton : Provider<UIButton>
{
    public ActionType ButtonDownActionType;
    public ActionType ButtonUpActionType;
    public Key keyForDebug = Key.None;

    [NotCopied]
    private EventChannel<ActionEvent>? _actionEvent;

    [NotCopied]
    private InputAction? _debugKeyAction;

    [NotCopied]
    private bool _keyDown;

    /// <summary>Publishes the action for the next frame; None publishes nothing.</summary>
    public void PublishAction(ActionType actionType)
    {
        if (actionType != ActionType.None)
        {
            _actionEvent?.NextFrame(new ActionEvent { actionType = actionType });
        }
    }

    public void SetupDebugKeyInput()
    {
        if (keyForDebug == Key.None)
        {
            return;
        }

        _debugKeyAction = new InputAction("DebugKey", keyForDebug.ToString().ToLowerInvariant());
        _debugKeyAction.Pressed += OnDebugKeyPressed;
        _debugKeyAction.Released += OnDebugKeyReleased;
        _debugKeyAction.Enable();
    }

    protected override void Initialize()
    {
        var world = Entity.World!;
        ref var uiButton = ref world.GetStash<UIButton>().Get(Entity);
        uiButton.buttonDownActionType = ButtonDownActionType;
        uiButton.buttonUpActionType = ButtonUpActionType;
        _actionEvent = world.GetEvent<ActionEvent>();
        uiButton.button = GetComponent<Button>();
        if (uiButton.button is null)
        {
            Log.Error("[ProvideUIButton] '" + Name + "' has no button component.", this);
        }

        SetupDebugKeyInput();
    }

    protected override void Withdraw()
    {
        DisposeDebugKey();
        if (ButtonDownActionType != ActionType.None)
        {
            PublishAction(ButtonUpActionType);
        }

        base.Withdraw();
    }

    protected override void OnDestroy() => DisposeDebugKey();

    private void DisposeDebugKey()
    {
        if (_debugKeyAction is null)
        {
            return;
        }

        _debugKeyAction.Pressed -= OnDebugKeyPressed;
        _debugKeyAction.Released -= OnDebugKeyReleased;
        _debugKeyAction.Disable();
        _debugKeyAction = null;
        _keyDown = false;
    }

    // The key works the button only when the button is in front, as a click would; its release
    // answers only a press that got through. The HUD's keys were never held by the input lock (a
    // level's start lock outlives its first frames), so only the front decides here.
    private void OnDebugKeyPressed(InputAction action)
    {
        if (!KeyFocus.InFront(GameObject))
        {
            return;
        }

        _keyDown = true;
        PublishAction(ButtonDownActionType);
    }

    private void OnDebugKeyReleased(InputAction action)
    {
        if (!_keyDown)
        {
            return;
        }

        _keyDown = false;
        PublishAction(ButtonUpActionType);
    }
}
