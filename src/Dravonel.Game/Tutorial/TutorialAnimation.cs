/*
 * Plays a timed scene when the game enters the Cutscene stage and ties tutorials 0, 1 and 2 to
 * later stages. Start checks the required references, mutes the regular voice, widens or narrows
 * the main camera's far plane and subscribes to stage changes and alerts; OnDestroy undoes these.
 * OnGameStageChanged drives the rest: Cutscene launches overlapping async moves, DroneChoose opens
 * tutorial 1, and PostMatch opens tutorial 2 and hands the results screen a task to wait on. The
 * moves share the Progress helper, which feeds a fraction from 0 to 1 to a callback.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Level;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// The first level's intro: at the Cutscene stage a truck drives off, a drone flies at it and turns to
/// it, the intro's camera glides to a second viewpoint, drone and truck give way to an explosion and a
/// wreck, and an image fades in and out while the first tutorial shows. It then hands over to the
/// level's tutorial queue: tutorial 1 at the first drone choice, tutorial 2 after the level is decided
/// (the results wait for it). Meanwhile the level's regular voice and alert lines are muted and its own
/// low-battery and signal warnings speak instead.
/// </summary>
public sealed partial class TutorialAnimation : Component
{
    /// <summary>
    /// Applied to the main camera from Start until OnDestroy, not just while the intro plays.
    /// </summary>
    public const float IntroFarClip = 4500f;

    public float initialHoldTime = 0.5f;
    public float droneTiltTime = 1f;
    public float uralMovementDuration = 3f;
    public float flyingDuration = 2f;
    public float camFlyingDuration = 2f;
    public float camDelay = 0.5f;
    public float detonationDelay = 0.5f;
    public float rotationDelay = 0.5f;
    public float fadeDelay = 0.5f;
    public float firstTutorDelay = 2f;
    public GameObject? drone;
    public ParticleSystem? droneExplosion;
    public GameObject? ural;
    public GameObject? destroyedUral;
    public GameObject? targetMesh;
    public GameObject? uralTutorialUI;
    public GameObject? uralUI;
    public Transform? uralTarget;
    public Transform? target;
    public GameObject? camObject;
    public Transform? camTarget;
    public GameObject? pauseButton;
    public FadeInOutAnimation? fadeInOutAnimation;
    public TutorialSequenceInFirstLevel? tutorialSequence;
    public GameObject? continueButton;
    public GameObject? raycastBlocker;
    public Curve? speedCurve;
    public Curve? camSpeedCurve;
    public Curve? rotationCurve;
    public Curve? uralMovementCurve;
    public Easing speedEase = Easing.SineInOut;
    public Easing camSpeedEase = Easing.SineInOut;
    public Easing rotationEase = Easing.SineInOut;
    public Easing uralMovementEase = Easing.Linear;
    public AudioSource? audioSource;
    public string disconnectingAudioClipKey = string.Empty;
    public string lowBatteryAudioClipKey = string.Empty;
    public AudioSource? detonationAudio;
    public Transform? droneTransform;
    public Transform? uralTransform;
    public GameManager? gameManager;
    /// <summary>
    /// The camera's far plane before Start changed it; 0 means no main camera was found, and
    /// OnDestroy then restores nothing.
    /// </summary>
    public float cachedFarClipPlain;

    /// <summary>
    /// Guards tutorial 1: OnDroneChooseStage acts while this is false and then sets it, and the end
    /// of the intro timeline clears it.
    /// </summary>
    private bool _initTutorFinished;
    /// <summary>
    /// Ends the loop in WaitForTutorialSequence; set by the first sequence finish after PostMatch.
    /// </summary>
    private bool _finalTutorFinished;
    /// <summary>
    /// Set once Start has passed its checks, so OnDestroy does not undo a mute or a subscription
    /// that was never made.
    /// </summary>
    private bool _started;
    /// <summary>
    /// True while subscribed to stage changes; OnPostMatch unsubscribes early and clears it.
    /// </summary>
    private bool _followsStages;
    private TutorialVoicePair? _voices;
    private IDisposable? _alertSubscription;

    public bool InitTutorFinished => _initTutorFinished;

    public bool FinalTutorFinished => _finalTutorFinished;

    /// <summary>A curve with keys wins; otherwise the easing function shapes the fraction.</summary>
    public static float ApplyEase(float t, Curve? curve, Easing easing)
        => curve is { KeyCount: > 0 } ? curve.Evaluate(t) : EasingCurves.Evaluate(easing, t);

    protected override void Start()
    {
        // Also fills droneTransform and uralTransform, which the moves read later.
        if (!CheckReferences())
        {
            return;
        }

        gameManager = GameManager.Instance;
        if (gameManager is null)
        {
            Log.Error("[TutorialAnimation] GameManager instance not found", this);
            Enabled = false;
            return;
        }

        _started = true;
        AudioManager.Instance?.MuteVoice(true);
        gameManager.onGameStageChanged += OnGameStageChanged;
        _followsStages = true;
        if (Camera.Main is { } main)
        {
            // Saved before the overwrite, since OnDestroy needs the earlier value.
            cachedFarClipPlain = main.FarClipPlane;
            main.FarClipPlane = IntroFarClip;
        }

        // The wreck and the explosion stay hidden until the detonation, and the blocker until the
        // Cutscene stage.
        raycastBlocker?.SetActive(false);
        destroyedUral?.SetActive(false);
        droneExplosion?.GameObject.SetActive(false);
        if (World.Default is { } world)
        {
            // Kept so that OnDestroy can dispose it; otherwise the world's event would go on
            // calling this component.
            _alertSubscription = world.GetEvent<AlertEvent>().Subscribe(OnAlert);
        }

        InitializeAudio();
        _finalTutorFinished = false;
    }

    protected override void OnDestroy()
    {
        if (!_started)
        {
            return;
        }

        if (_followsStages && gameManager)
        {
            gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        AudioManager.Instance?.MuteVoice(false);
        _alertSubscription?.Dispose();
        _voices?.Stop();
        // Removing a handler that was never added does nothing, so this holds even when PostMatch
        // was not reached.
        if (tutorialSequence is not null)
        {
            tutorialSequence.OnCurrentSequenceFinished -= OnFinalTutorialFinished;
        }

        if (Camera.Main is { } main && cachedFarClipPlain != 0f)
        {
            main.FarClipPlane = cachedFarClipPlain;
        }
    }

    /// <summary>
    /// Stops at the first missing reference and logs that one. References outside this list are
    /// optional, and their uses are guarded against null.
    /// </summary>
    private bool CheckReferences()
    {
        if (drone is null)
        {
            return Missing("Drone is null");
        }

        droneTransform = drone.Transform;
        if (droneExplosion is null)
        {
            return Missing("Drone explosion is null");
        }

        if (ural is null)
        {
            return Missing("Ural is null");
        }

        uralTransform = ural.Transform;
        if (uralTarget is null)
        {
            return Missing("Ural target is null");
        }

        if (destroyedUral is null)
        {
            return Missing("Destroyed Ural is null");
        }

        if (target is null)
        {
            return Missing("Target is null");
        }

        if (camObject is null)
        {
            return Missing("Camera object is null");
        }

        return camTarget is not null || Missing("Camera target is null");
    }

    /// <summary>
    /// Returns false so that a check can log and fail in one statement.
    /// </summary>
    private bool Missing(string what)
    {
        Log.Error("[TutorialAnimation] " + what, this);
        return false;
    }

    private void OnGameStageChanged(GameStage stage)
    {
        switch (stage)
        {
            case GameStage.DroneChoose:
                OnDroneChooseStage();
                break;
            case GameStage.PostMatch:
                OnPostMatch();
                break;
            case GameStage.Cutscene:
                // Blocks input for the scene; OnDroneChooseStage lifts it.
                raycastBlocker?.SetActive(true);
                StartTutorialAnimationAsync().Forget();
                break;
        }

        // Runs for every stage received, so the button is hidden in Cutscene and PostMatch. For
        // PostMatch it still runs although OnPostMatch has just unsubscribed, because the current
        // call goes on to its end.
        pauseButton?.SetActive(stage is GameStage.DroneControl or GameStage.DroneChoose or GameStage.Replay);
    }

    private void OnDroneChooseStage()
    {
        // Later drone choices leave the tutorial and the truck's UI as they are.
        if (_initTutorFinished)
        {
            return;
        }

        targetMesh?.SetActive(true);
        uralUI?.SetActive(true);
        uralTutorialUI?.SetActive(true);
        raycastBlocker?.SetActive(false);
        tutorialSequence?.StartTutorialByIndex(1);
        _initTutorFinished = true;
    }

    private void OnPostMatch()
    {
        if (tutorialSequence is not null)
        {
            // Subscribed here and not in Start, so that tutorials 0 and 1 finishing cannot release
            // the results. It also precedes the start call, so a finish raised during that call is
            // not missed.
            tutorialSequence.OnCurrentSequenceFinished += OnFinalTutorialFinished;
            tutorialSequence.StartTutorialByIndex(2);
        }

        // The wait is already running when handed over; it looks at the flag once a frame.
        ResultsAnimation.SetExternalTask(WaitForTutorialSequence());
        if (gameManager)
        {
            gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        _followsStages = false;
    }

    private void OnFinalTutorialFinished() => _finalTutorFinished = true;

    /// <summary>
    /// Completes at the first frame after a tutorial ended past the post-match hand-off, or when the
    /// intro goes with its level: a results screen must never wait on a level that is no longer there.
    /// </summary>
    public async Task WaitForTutorialSequence()
    {
        // Cancellation ends the loop and is swallowed, so the waiting side sees a normal
        // completion and not a cancelled task.
        var lifetime = this.GetLifetimeToken();
        try
        {
            while (!_finalTutorFinished)
            {
                await GameTask.NextFrame(lifetime);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The intro's timeline, in scaled game time from the Cutscene stage.</summary>
    private async Task StartTutorialAnimationAsync()
    {
        var lifetime = this.GetLifetimeToken();
        try
        {
            // Each of these runs up to its first await at once, so tutorial 0 opens and the truck
            // sets off in the same frame.
            StartTutorialSequenceAsync(lifetime).Forget();
            StartFadeAfterDelayAsync(fadeDelay, lifetime).Forget();
            var drive = UralMovementAsync();
            // With the default times, counted from the stage change: the fade starts at 0.5 s, the
            // drone flies from 0.5 to 2.5, the detonation comes at 1.0, the camera glides from 1.0
            // to 3.0, the drone turns from 1.5 to 2.5, and the truck drives from 0 to 3.0. Each
            // delay adds to the one before it, so changing initialHoldTime shifts everything after
            // it.
            await GameTask.Delay(initialHoldTime, cancellation: lifetime);
            StartDetonationAfterDelayAsync(detonationDelay, lifetime).Forget();
            var flight = FlyToTargetWithCurveAsync(drone, target, flyingDuration, speedCurve, speedEase);
            await GameTask.Delay(camDelay, cancellation: lifetime);
            var camera = FlyToTargetWithCurveAsync(camObject, camTarget, camFlyingDuration, camSpeedCurve, camSpeedEase);
            await GameTask.Delay(rotationDelay, cancellation: lifetime);
            var turn = RotateDroneToTargetAsync();
            // The moves already overlap; awaiting them here just holds back the end of the
            // timeline until the longest is done.
            await Task.WhenAll(turn, camera, flight);
            await drive;
            // Lets the next DroneChoose stage open tutorial 1.
            _initTutorFinished = false;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task StartTutorialSequenceAsync(CancellationToken lifetime)
    {
        // Hidden so the player cannot continue early; after firstTutorDelay the step is advanced
        // from code and the button returns.
        continueButton?.SetActive(false);
        tutorialSequence?.StartTutorialByIndex(0);
        await GameTask.Delay(firstTutorDelay, cancellation: lifetime);
        tutorialSequence?.ForceNextStep();
        continueButton?.SetActive(true);
    }

    private async Task StartFadeAfterDelayAsync(float delay, CancellationToken lifetime)
    {
        await GameTask.Delay(delay, cancellation: lifetime);
        fadeInOutAnimation?.StartFadeInOut();
    }

    private async Task StartDetonationAfterDelayAsync(float delay, CancellationToken lifetime)
    {
        await GameTask.Delay(delay, cancellation: lifetime);
        // Drone and truck disappear in the same step that shows the wreck and the explosion, so
        // the swap has no gap.
        drone?.SetActive(false);
        ural?.SetActive(false);
        if (destroyedUral is not null)
        {
            if (uralTransform is not null)
            {
                // Uses the truck's place at this moment, which may be partway along its drive. It
                // is set before the wreck is activated, so the wreck never shows at its old place.
                destroyedUral.Transform.SetPositionAndRotation(uralTransform.Position, uralTransform.Rotation);
            }

            destroyedUral.SetActive(true);
        }

        if (droneExplosion is not null)
        {
            if (target is not null)
            {
                droneExplosion.Transform.Position = target.Position;
            }

            // Start deactivated this object, so it has to be active again before Play.
            droneExplosion.GameObject.SetActive(true);
            droneExplosion.Play();
        }

        detonationAudio?.Play();
    }

    /// <summary>Moves the object to where the target stands now; the move goes with the moved object.</summary>
    public static Task FlyToTargetWithCurveAsync(GameObject? mover, Transform? to, float duration, Curve? curve, Easing easing)
    {
        // A finished task instead of null lets the timeline await every move alike.
        if (mover is null || to is null)
        {
            return Task.CompletedTask;
        }

        var moved = mover.Transform;
        var from = moved.Position;
        var end = to.Position;
        // Both ends are fixed when the move starts. Going from x = 0 to x = 10, an eased value of
        // 0.25 gives 2.5. Lerp does not clamp, so a curve that reaches 1.1 carries the object to
        // 11.
        return Progress(moved, duration, t => moved.Position = Vector3.Lerp(from, end, ApplyEase(t, curve, easing)));
    }

    private Task RotateDroneToTargetAsync()
    {
        if (droneTransform is not { } turned || target is null)
        {
            return Task.CompletedTask;
        }

        var direction = target.Position - turned.Position;
        // Normalizing a zero vector would give NaN, so a drone exactly on the target gets a zero
        // direction and keeps its rotation.
        direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        var from = turned.Rotation;
        // The direction is taken once, from where the drone is when the turn begins, and is not
        // updated as it flies on.
        var end = direction == Vector3.Zero ? from : Rotations.LookRotation(direction);
        return Progress(turned, droneTiltTime, t => turned.Rotation = Quaternion.Slerp(from, end, ApplyEase(t, rotationCurve, rotationEase)));
    }

    private Task UralMovementAsync()
    {
        if (uralTransform is not { } truck || uralTarget is null)
        {
            return Task.CompletedTask;
        }

        var from = truck.Position;
        var end = uralTarget.Position;
        return Progress(truck, uralMovementDuration, t => truck.Position = Vector3.Lerp(from, end, ApplyEase(t, uralMovementCurve, uralMovementEase)));
    }

    // A linear fraction 0 to 1 in scaled time, shaped by the caller; destroying the moved object ends it.
    private static async Task Progress(Transform moved, float duration, Action<float> apply)
    {
        // The tween reads its start, 0, from this local and writes each new value back before
        // passing it to the callback.
        var fraction = 0f;
        var tween = Tweens.Float(() => fraction, v =>
        {
            fraction = v;
            apply(v);
        }, 1f, duration).WithEase(Easing.Linear).WithTarget(moved).LinkTo(moved.GameObject);
        // Because cancellation ends here, a move whose object is destroyed counts as finished, and
        // the timeline awaiting it goes on to its remaining moves.
        try
        {
            await tween.AsTask();
        }
        catch (OperationCanceledException)
        {
            // Killed with its object: the move simply ends.
        }
    }
}
