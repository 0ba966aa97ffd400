/*
 * Drives a pivot that travels between two targets, A at x = -1 and B at x = 1, by running the host
 * in frames of 10 ms. The pivot starts at x = 0 and takes one second per leg, so positions after a
 * given time can be predicted. The tests cover the static reset, hiding and showing, a single move
 * to B, and a curve that leaves the 0 to 1 range.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class DronePivotShiftTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private static DronePivotShift Pivot(bool autoStart, Curve? curve = null)
    {
        // The object stays inactive until the targets, duration and curve are set, so that
        // activation, which may start the travel, finds them filled in.
        var go = new GameObject("Pivot");
        go.SetActive(false);
        var pivot = go.AddComponent<DronePivotShift>();
        pivot.targetA = new Vector3(-1f, 0f, 0f);
        pivot.targetB = new Vector3(1f, 0f, 0f);
        pivot.duration = 1f;
        pivot.autoStart = autoStart;
        pivot.movementCurve = curve ?? Curve.Linear(0f, 0f, 1f, 1f);
        go.SetActive(true);
        return pivot;
    }

    /// <summary>
    /// Rounding matters because a float quotient can land just under a whole number, and a plain
    /// cast would then drop a frame.
    /// </summary>
    private void Run(float seconds) => _game.Host.RunFrames((int)MathF.Round(seconds / 0.01f), 0.01f);

    [Fact]
    public void A_reset_while_travelling_to_a_returns_to_the_start_and_then_resumes_towards_b()
    {
        var pivot = Pivot(autoStart: true);
        Run(1.5f);
        Assert.True(pivot.IsMovingToA);
        var partWay = pivot.Transform.LocalPosition.X;
        Assert.InRange(partWay, 0f, 1f);

        DronePivotShift.ResetAll();
        // The way back to the start takes about the one-second duration, so 1.01 s ends at x = 0
        // or just past it on the way to B.
        Run(1.01f);
        Assert.InRange(pivot.Transform.LocalPosition.X, 0f, 0.03f);
        Run(0.5f);
        Assert.True(pivot.Transform.LocalPosition.X > 0.3f, "on its way to b again");
        Assert.False(pivot.IsMovingToA);
    }

    [Fact]
    public void An_endless_travel_goes_on_after_its_object_was_hidden_and_shown_again()
    {
        var pivot = Pivot(autoStart: true);
        Run(0.5f);
        pivot.GameObject.SetActive(false);
        pivot.GameObject.SetActive(true);
        // A few frames pass before the first sample, so the comparison measures travel after the
        // object was shown again.
        Run(0.05f);
        var before = pivot.Transform.LocalPosition.X;
        Run(0.3f);
        Assert.NotEqual(before, pivot.Transform.LocalPosition.X);
    }

    [Fact]
    public void Moving_to_b_ends_the_travel_there_and_a_disabled_pivot_is_not_reset()
    {
        var pivot = Pivot(autoStart: false);
        pivot.MoveToB();
        // This is well past the one-second leg, so a travel that turned round at B would no longer
        // be at exactly 1.
        Run(2.5f);
        Assert.Equal(1f, pivot.Transform.LocalPosition.X);
        Assert.False(pivot.IsMoving);

        pivot.GameObject.SetActive(false);
        // The reset is called while the pivot is inactive. Had it been noted for later, the pivot
        // would leave x = 1 during the 1.5 s after it is shown.
        DronePivotShift.ResetAll();
        pivot.GameObject.SetActive(true);
        Run(1.5f);
        Assert.Equal(1f, pivot.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_curve_beyond_its_range_keeps_the_pivot_between_start_and_target()
    {
        // Applied unclamped between 0 and 1, this curve would put the pivot at -0.5 at first and
        // at 1.8 halfway, so each frame of the leg is checked.
        var overshoot = new Curve(new CurveKey(0f, -0.5f), new CurveKey(0.5f, 1.8f), new CurveKey(1f, 1f));
        var pivot = Pivot(autoStart: false, overshoot);
        pivot.MoveToB();
        for (var i = 0; i < 100; i++)
        {
            Run(0.01f);
            Assert.InRange(pivot.Transform.LocalPosition.X, 0f, 1f);
        }
    }
}
