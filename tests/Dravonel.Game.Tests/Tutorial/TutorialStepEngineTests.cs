/*
 * Exercises the step engine behind the tutorials: what advances a step, how masks and arrow are
 * laid out, how time is paused and how the queue behaves. Each test adds configs to the fixture's
 * driver, starts them by name or index, then moves on with simulated presses, frames or
 * ForceNextStep. Progress is read from CurrentStepIndex, ActiveTutorial and Queue, with -1 as the
 * index once no tutorial is running. Stage changes and ForceNextStep act at once, whereas presses
 * and layout need frames to pass.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

/// <summary>
/// The time scale, the saved layout and the active-tutorial flag are static, so these tests share
/// one xUnit collection, which keeps them from running in parallel with each other.
/// </summary>
[Collection("Engine")]
public sealed class TutorialStepEngineTests : IDisposable
{
    private readonly TutorialFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_press_advances_only_after_the_minimum_time_an_external_step_only_by_code_and_an_any_tap_step_by_a_tap_anywhere()
    {
        var finished = 0;
        _f.Driver.OnCurrentSequenceFinished += () => finished++;
        var external = _f.StepOnTarget();
        external.advanceExternallyOnly = true;
        var anyTap = _f.StepOnTarget();
        anyTap.advanceOnAnyTap = true;
        var config = TutorialFixture.Config("Lesson", GameStage.Menu, _f.StepOnTarget(minDuration: 0.5f), external, anyTap);
        _f.Driver.tutorials.Add(config);

        _f.Driver.StartTutorialByName("Lesson");
        Assert.True(TutorialBase.IsTutorialActive);
        // This press lands on the target but comes before the half second is up, so it is ignored
        // and not remembered for later.
        _f.Press(_f.TargetCentre);
        Assert.Equal(0, _f.Driver.CurrentStepIndex);

        _f.RunSeconds(0.6f);
        _f.Press(_f.TargetCentre);
        Assert.Equal(1, _f.Driver.CurrentStepIndex);

        // The pause lets the new step's short input lock open, so that the press is refused
        // because the step is external and not because input is still locked.
        _f.RunSeconds(0.3f);
        _f.Press(_f.TargetCentre);
        Assert.Equal(1, _f.Driver.CurrentStepIndex);
        _f.Driver.ForceNextStep();
        Assert.Equal(2, _f.Driver.CurrentStepIndex);

        _f.RunSeconds(0.3f);
        // The point lies far outside the target, which spans x 1060 to 1460 and y 200 to 400, so
        // only the any-tap rule can accept it. As this is the last step, the tutorial ends and the
        // index falls back to -1.
        _f.Press(new Vector2(50f, 1000f));
        Assert.Equal(-1, _f.Driver.CurrentStepIndex);
        Assert.False(TutorialBase.IsTutorialActive);
        Assert.False(_f.Driver.HasActiveTutorial);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_launch_key_advances_a_step_on_the_launch_button_as_a_press_on_it_would()
    {
        var launch = _f.Target.GameObject.AddComponent<Dravonel.Drone.ProvideUIButton>();
        launch.keyForDebug = Engine.Input.Key.Space;
        _f.Driver.tutorials.Add(TutorialFixture.Config("Launch", GameStage.Menu, _f.StepOnTarget()));
        _f.Driver.StartTutorialByIndex(0);
        // The step needs a few frames to be laid out and accept input before the key is tapped.
        _f.Step(3);

        _f.Input.Tap(Engine.Input.Key.Space);
        _f.Step();

        Assert.False(_f.Driver.HasActiveTutorial);
    }

    [Theory]
    [InlineData(0, 120f, 30f)]
    [InlineData(-1, -120f, -30f)]
    public void The_masks_frame_the_target_and_the_arrow_sits_beside_it_mirrored_under_the_left_handed_layout(int storedLayout, float arrowX, float rotation)
    {
        // A stored layout of -1 selects the left-handed arrangement, in which the arrow's
        // horizontal offset and rotation change sign while the vertical offset stays as it is.
        SaveDataStore.ControlLayout = storedLayout;
        var step = _f.StepOnTarget();
        step.useMask = true;
        step.useArrow = true;
        step.horizontalOffset = 120f;
        step.verticalOffset = 50f;
        step.arrowRotation = 30f;
        step.mirrorWithControlLayout = true;
        _f.Driver.tutorials.Add(TutorialFixture.Config("Framed", GameStage.Menu, step));

        _f.Driver.StartTutorialByIndex(0);
        _f.Step(3);

        // The 400 x 200 target stands 300 right of the bottom centre, 300 up: x 1060 to 1460, y 200 to 400 on the 1920 x 1080 screen.
        Assert.Equal(new Vector2(1920f, 1080f), new Vector2(_f.Driver.GetComponentInParent<Engine.UI.Canvas>()!.RectTransform.Rect.Width, _f.Driver.GetComponentInParent<Engine.UI.Canvas>()!.RectTransform.Rect.Height));
        // The side masks reach from the screen edges to the target: 1060 on the left and 1920 -
        // 1460 = 460 on the right. Below it 200 remain, and above it 1080 - 400 = 680.
        AssertClose(1060f, _f.Driver.maskLeft!.SizeDelta.X);
        AssertClose(460f, _f.Driver.maskRight!.SizeDelta.X);
        AssertClose(200f, _f.Driver.maskBottom!.SizeDelta.Y);
        AssertClose(680f, _f.Driver.maskTop!.SizeDelta.Y);
        AssertClose(1060f / 1920f, _f.Driver.maskBottom.AnchorMin.X);
        AssertClose(1460f / 1920f, _f.Driver.maskTop.AnchorMax.X);
        Assert.True(_f.Driver.maskTop.GameObject.ActiveSelf);
        var arrow = _f.Driver.Arrow!;
        // The arrow is measured from the canvas centre, where the target's centre is 1260 - 960 =
        // 300 across and 300 - 540 = -240 up. The offsets are then added, giving x 420 or 180 and
        // y -190.
        AssertClose(300f + arrowX, arrow.AnchoredPosition.X);
        AssertClose(-240f + 50f, arrow.AnchoredPosition.Y);
        AssertClose(rotation, NormalisedDegrees(arrow.Transform.LocalEulerAngles.Z));
        Assert.True(arrow.GameObject.ActiveSelf);

        // The step's input lock opens a tenth of a second after its layout.
        _f.RunSeconds(0.2f);
        _f.Press(_f.TargetCentre);
        Assert.False(_f.Driver.maskTop.GameObject.ActiveSelf);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void Time_stops_for_a_pausing_tutorial_a_step_may_let_it_run_and_the_end_gives_back_the_scale_found_first()
    {
        // A scale other than 1 shows that the driver restores the value it found and does not
        // simply reset time to normal speed.
        Time.TimeScale = 0.8f;
        var running = _f.StepOnTarget();
        running.overridePauseTime = true;
        running.pauseTimeOnThisStep = false;
        var config = TutorialFixture.Config("Paused", GameStage.Menu, _f.StepOnTarget(), running, _f.StepOnTarget());
        config.pauseTime = true;
        _f.Driver.tutorials.Add(config);

        _f.Driver.StartTutorialByIndex(0);
        Assert.Equal(0f, Time.TimeScale);
        _f.Driver.ForceNextStep();
        // The second step overrides the pause, so the remembered 0.8 returns. The third pauses
        // again, and the end must still give 0.8, which would fail if the scale were captured anew
        // while time stood at 0.
        Assert.Equal(0.8f, Time.TimeScale);
        _f.Driver.ForceNextStep();
        Assert.Equal(0f, Time.TimeScale);
        _f.Driver.ForceNextStep();
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.False(_f.Driver.HasActiveTutorial);
    }

    [Fact]
    public void The_queue_holds_a_tutorial_once_starts_each_when_its_stage_comes_and_rotates_those_that_cannot_start()
    {
        var choose = TutorialFixture.Config("Choose", GameStage.DroneChoose, _f.StepOnTarget());
        var control = TutorialFixture.Config("Control", GameStage.DroneControl, _f.StepOnTarget());
        control.playsOnce = true;
        _f.Driver.tutorials.AddRange(new[] { choose, control });

        _f.Driver.StartTutorialByName("Choose");
        _f.Driver.StartTutorialByName("Control");
        _f.Driver.StartTutorialByName("Choose");
        // The stage is Menu, so neither can start and both wait; the second request for Choose is
        // dropped because it is already queued.
        Assert.Equal(new[] { choose, control }, _f.Driver.Queue);
        Assert.False(_f.Driver.HasActiveTutorial);

        // The stage change starts Control straight away. Choose is at the head but cannot start in
        // this stage, so it is passed over and kept.
        _f.Manager.GameStage = GameStage.DroneControl;
        Assert.Same(control, _f.Driver.ActiveTutorial);
        Assert.Equal(new[] { choose }, _f.Driver.Queue);

        // A running tutorial has left the queue, so asking for it again queues it once more,
        // behind Choose.
        _f.Driver.StartTutorialByName("Control");
        Assert.Equal(new[] { choose, control }, _f.Driver.Queue);
        _f.Driver.ForceNextStep();
        Assert.False(_f.Driver.HasActiveTutorial);
        // When Control ends, Choose still lacks its stage and Control has used up its single play.
        // Both are rotated to the back in turn, which leaves the order unchanged.
        Assert.Equal(new[] { choose, control }, _f.Driver.Queue);

        _f.Manager.GameStage = GameStage.DroneChoose;
        Assert.Same(choose, _f.Driver.ActiveTutorial);
        Assert.Equal(new[] { control }, _f.Driver.Queue);

        _f.Driver.StartTutorialByName("Nowhere");
        Assert.True(_f.Game.Logs.Contains(Engine.Logging.LogLevel.Error, "Tutorial with name 'Nowhere' not found."));
    }

    [Fact]
    public void A_tutorial_without_steps_ends_at_once_and_hands_the_input_back_shortly_after()
    {
        _f.Driver.tutorials.Add(TutorialFixture.Config("Empty", GameStage.Menu));

        _f.Driver.StartTutorialByIndex(0);

        Assert.False(TutorialBase.IsTutorialActive);
        // The tutorial is already over when the start call returns, but the blocker stays up
        // briefly, so the input is checked again after 0.2 seconds.
        Assert.True(Dravonel.UI.ScreenBlocker.IsBlocking);
        _f.RunSeconds(0.2f);
        Assert.False(Dravonel.UI.ScreenBlocker.IsBlocking);
    }

    /// <summary>
    /// Maps an angle into the range from -180 up to but not including 180, because a left-handed
    /// arrow may read as 330: 330 + 540 = 870, the remainder by 360 is 150, and 150 - 180 = -30.
    /// </summary>
    private static float NormalisedDegrees(float degrees) => ((degrees + 540f) % 360f) - 180f;

    private static void AssertClose(float expected, float actual) => Assert.InRange(actual, expected - 0.5f, expected + 0.5f);
}
