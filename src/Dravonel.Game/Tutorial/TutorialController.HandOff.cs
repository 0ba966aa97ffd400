using System.Collections;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Tutorial;

// The end of the course, its slow-motion ramp, and the two clips of the localised "Audio" table.
public sealed partial class TutorialController
{
    /// <summary>The ramp's first scale: it falls from here towards its target, whatever the scale was.</summary>
    public const float RampStartScale = 0.5f;

    public const float HandOffDelaySeconds = 0.5f;

    private TutorialVoicePair? _voices;
    private Coroutine? _ramp;
    private float _rampRestoreScale = 1f;
    private float _rampRestoreFixedStep;

    public bool IsRamping => _ramp is not null;

    /// <summary>
    /// The final tutorial ended: fade, then hand the level over. It runs once: a later tutorial's end on
    /// the same queue (the post-match one) must not start a second scene load.
    /// </summary>
    private void FinishTutorial()
    {
        if (tutorialSequenceInFirstLevel is not null)
        {
            tutorialSequenceInFirstLevel.OnCurrentSequenceFinished -= FinishTutorial;
        }

        if (_victoryHandedOver)
        {
            return;
        }

        _victoryHandedOver = true;
        StartCoroutine(FinishRoutine());
    }

    private IEnumerator FinishRoutine()
    {
        fadeInOutAnimation?.StartFade(true);
        yield return new WaitForSecondsRealtime(HandOffDelaySeconds);
        HandleVictory();
    }

    /// <summary>A direct scene, a level of the pool, or the level won and left for the menu.</summary>
    private void HandleVictory()
    {
        Log.Info("All checkpoints passed! Victory!");
        tutorialAnalytics?.SendStageAnalytics(_currentStageNumber, true);
        if (LevelManager.Instance is not { } levels)
        {
            return;
        }

        if (!string.IsNullOrEmpty(nextScene))
        {
            levels.QueueDirectScene(nextScene, nextSceneMode);
            return;
        }

        if (nextPoolLevelIndex >= 0)
        {
            levels.PlayPoolLevelImmediately(nextPoolLevelIndex);
            return;
        }

        if (World.Default is { IsDisposed: false } world)
        {
            // The level's outcome system credits the win as if the area were cleared (the newest level
            // moves on, so the course is not met again), then the level flow takes the game to the menu.
            var actions = world.GetEvent<ActionEvent>();
            actions.NextFrame(new ActionEvent { actionType = ActionType.DeclareVictory });
            actions.NextFrame(new ActionEvent { actionType = ActionType.FinishScene });
            SmoothTimeScaleChange(3f, 0.1f);
        }
        else
        {
            levels.FinishReason = FinishReason.AreaIsClear;
        }
    }

    /// <summary>Eases the time scale from <see cref="RampStartScale"/> to the target over real seconds, the fixed step following.</summary>
    public void SmoothTimeScaleChange(float duration, float targetScale)
    {
        StopTimeScaleRamp();
        _rampRestoreScale = Time.TimeScale;
        _rampRestoreFixedStep = Time.FixedDeltaTime;
        _ramp = StartCoroutine(Ramp(duration, targetScale));
    }

    private IEnumerator Ramp(float duration, float targetScale)
    {
        var elapsed = 0f;
        var baseFixedStep = _rampRestoreFixedStep;
        while (true)
        {
            if (elapsed >= duration)
            {
                Time.TimeScale = targetScale;
                Time.FixedDeltaTime = baseFixedStep * targetScale;
                yield break;
            }

            elapsed += Time.UnscaledDeltaTime;
            var t = Scalar.Clamp01(elapsed / duration);
            var k = Scalar.Clamp01(MathF.Pow(t, 0.1f));
            var scale = RampStartScale + ((targetScale - RampStartScale) * k);
            Time.TimeScale = scale;
            Time.FixedDeltaTime = baseFixedStep * scale;
            yield return null;
        }
    }

    /// <summary>Stops the ramp and gives back the time scale and fixed step it found, so the menu never runs slowed.</summary>
    private void StopTimeScaleRamp()
    {
        if (_ramp is null)
        {
            return;
        }

        StopCoroutine(_ramp);
        _ramp = null;
        Time.TimeScale = _rampRestoreScale;
        Time.FixedDeltaTime = _rampRestoreFixedStep;
    }

    private void InitializeAudio()
    {
        _voices?.Stop();
        _voices = new TutorialVoicePair(specialAudioClipKey, disconnectingAudioClipKey);
        _voices.Start();
    }

    private void CleanupAudio()
    {
        _voices?.Stop();
    }
}
