/*
 * Checks that a part's fill follows scaled game time and restarts cleanly. The constructor stops
 * game time, so a test must raise Time.TimeScale before the fill can move. The value is read back
 * from the renderer's property block, where the animation writes it.
 */
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class DronePartAnimationTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly GameTestHost _host = new();

    public DronePartAnimationTests() => Time.TimeScale = 0f;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounding keeps a float quotient just under a whole number from losing a frame in the cast.
    /// </summary>
    private void Run(float seconds) => _host.Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    [Fact]
    public void The_part_fill_runs_on_game_time_and_a_second_start_begins_again_from_the_start_value()
    {
        var part = new GameObject("Part");
        var renderer = part.AddComponent<MeshRenderer>();
        var fill = part.AddComponent<DronePartAnimation>();
        fill.duration = 1f;
        fill.startValue = 0.2f;
        fill.endValue = 1f;
        _host.Host.Step(Frame);
        var block = new MaterialPropertyBlock();
        float Value()
        {
            renderer.GetPropertyBlock(block);
            return block.GetFloat("_FillAmount");
        }
        // Nothing has been filled yet, so the block reads 0 and not the start value of 0.2.
        Assert.Equal(0f, Value());

        fill.AnimateFill();
        Run(0.5f);
        Assert.Equal(0.2f, Value(), 3);

        Time.TimeScale = 1f;
        Run(0.5f);
        // Half of the 1 s run covers half of the way: 0.2 + 0.8 * 0.5 = 0.6. The paused half
        // second did not count.
        Assert.Equal(0.6f, Value(), 2);
        // The first step of a run already moves by the frame's time.
        fill.AnimateFill();
        // One frame of 0.01 s gives about 0.2 + 0.8 * 0.01 = 0.208.
        Assert.InRange(Value(), 0.2f, 0.21f);
        Run(1.05f);
        Assert.Equal(1f, Value());
        Assert.False(fill.IsAnimating);
    }
}
