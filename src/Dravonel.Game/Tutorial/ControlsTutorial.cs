/*
 * Runs two lessons as one async sequence bound to the component's lifetime token. Start hides the
 * throttle object and the stick hint, then RunAsync waits for the DroneControl stage, plays the
 * stick lesson to its end, pauses, shows the throttle and asks for its lesson. The tutorial
 * sequence must be assigned: Start launches nothing without it, and the later methods rely on that
 * check. Scene objects are looked up when needed and cached in the two private fields.
 */
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Tutorial;

/// <summary>
/// Teaches the two flight controls the first time the player steers a drone in its level: the stick
/// first (its hint moving, the lesson holding until the stick is touched), then after a pause the
/// throttle button, hidden until its turn. The level's tutorial queue plays both lessons.
/// </summary>
public sealed class ControlsTutorial : Component
{
    public TutorialSequenceInFirstLevel? tutorialSequence;
    public JoystickAnimationController? joystickAC;
    public AccelerationPressAnimation? accelerationAC;
    public string joystickTutorialName = string.Empty;
    public string accelerationTutorialName = string.Empty;

    /// <summary>Unscaled seconds between the two lessons.</summary>
    public float delayBetweenTutorials = 1f;

    public bool showDebugInfo;

    /// <summary>
    /// Filled in Start or, if the object did not exist yet, when the throttle lesson begins;
    /// OnDestroy needs it to show the throttle again.
    /// </summary>
    private GameObject? _accelerationButton;
    private VirtualJoystick? _joystick;

    /// <summary>The lesson sequence, for tests: done once the throttle lesson has been asked for.</summary>
    public Task? Sequence { get; private set; }

    protected override void Start()
    {
        if (tutorialSequence is null)
        {
            Engine.Logging.Log.Error("[ControlsTutorial] Tutorial Sequence is not assigned!", this);
            return;
        }

        // Hidden before the sequence starts, so neither shows during the wait for the DroneControl
        // stage.
        HideControls();
        Sequence = RunAsync(this.GetLifetimeToken());
    }

    protected override void OnDestroy()
    {
        // Leaving the level mid-lesson must never leave the throttle hidden.
        if (EngineObject.IsAlive(_accelerationButton))
        {
            _accelerationButton!.SetActive(true);
        }
    }

    private void HideControls()
    {
        ResolveAccelerationButton();
        _accelerationButton?.SetActive(false);
        joystickAC?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Searches only while nothing is cached, and includes inactive objects because the throttle
    /// may already be hidden.
    /// </summary>
    private void ResolveAccelerationButton()
        => _accelerationButton ??= GameObject.FindFirst<ProvideThrottleInput>(includeInactive: true)?.GameObject;

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            // A missing manager fails the pattern too, so the wait covers its creation as well as
            // the earlier stages.
            await GameTask.WaitUntil(() => GameManager.Instance is { GameStage: GameStage.DroneControl }, token);
            Log("Drone control stage reached — starting joystick tutorial");
            await RunJoystickTutorial(token);
            // Zero or a negative delay goes straight on to the throttle lesson.
            if (delayBetweenTutorials > 0f)
            {
                Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Joystick tutorial finished — waiting {0}s", delayBetweenTutorials));
                await GameTask.DelayUnscaled(delayBetweenTutorials, token);
            }

            Log("Starting acceleration tutorial");
            RunAccelerationTutorial();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Exception(e, this);
        }
    }

    private async Task RunJoystickTutorial(CancellationToken token)
    {
        if (joystickAC is not null)
        {
            // Activation comes first, so the controller's OnEnable can record the rest position.
            // StartAnimation ends any run that playOnStart began, so two never overlap.
            joystickAC.GameObject.SetActive(true);
            joystickAC.SetAxis(JoystickAnimationController.AnimationAxis.Horizontal);
            joystickAC.StartAnimation();
        }

        StartConfig(joystickTutorialName);
        await WaitForJoystickPress(token);
        // The touch completes the step. The hint stays until the sequence has no active tutorial;
        // deactivating it then stops its animation through OnDisable.
        tutorialSequence!.NextStep();
        await GameTask.WaitUntil(() => !tutorialSequence.HasActiveTutorial, token);
        joystickAC?.GameObject.SetActive(false);
    }

    private async Task WaitForJoystickPress(CancellationToken token)
    {
        // The stick may appear after the stage begins, so the search repeats each frame; past this
        // loop _joystick is set.
        while (ResolveJoystick() is null)
        {
            await GameTask.NextFrame(token);
        }

        // Looked at the end of the frame, after the stick has read this frame's input.
        while (true)
        {
            await GameTask.EndOfFrame(token);
            if (_joystick!.IsTouched)
            {
                return;
            }

            await GameTask.NextFrame(token);
        }
    }

    private VirtualJoystick? ResolveJoystick()
    {
        if (_joystick is null && GameObject.FindFirst<ProvideJoystickInput>(includeInactive: true) is { } provider)
        {
            // The provider's own joystick field wins; a component on the same object is the
            // fallback.
            _joystick = provider.Value.joystick ?? provider.GetComponent<VirtualJoystick>();
        }

        return _joystick;
    }

    private void RunAccelerationTutorial()
    {
        ResolveAccelerationButton();
        _accelerationButton?.SetActive(true);
        if (accelerationAC is not null)
        {
            accelerationAC.ResetAnimation();
            accelerationAC.PlayPressAnimation().Forget();
        }

        StartConfig(accelerationTutorialName);
    }

    private void StartConfig(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Engine.Logging.Log.Error("[ControlsTutorial] A tutorial config name is empty!", this);
            return;
        }

        tutorialSequence!.StartTutorialByName(name);
        // A request can leave nothing active. This only logs, and the caller carries on.
        if (!tutorialSequence.HasActiveTutorial)
        {
            Engine.Logging.Log.Warning("[ControlsTutorial] '" + name + "' was queued instead of started. Check its CanStart() conditions — Required Game Stage should be DroneControl.", this);
        }
    }

    /// <summary>
    /// This method hides the logger class of the same name, which is why the other calls spell out
    /// Engine.Logging.Log.
    /// </summary>
    private void Log(string message)
    {
        if (showDebugInfo)
        {
            Engine.Logging.Log.Info("[ControlsTutorial] " + message);
        }
    }
}
