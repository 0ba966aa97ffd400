using Dravonel.Content.Balance;
using Dravonel.Content.Levels;
using Dravonel.Engine.Content;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;

namespace Dravonel.Scenarios;

/// <summary>
/// The keyboard stick as a player holds it: one key held for the same game time turns the drone by
/// the same angle whether the game runs at 15, 30 or 60 frames per second, during the turn and after it.
/// </summary>
[Collection("Engine")]
public sealed class SteeringFrameRateScenarioTests
{
    private const float HoldSeconds = 0.4f;
    private const float AfterSeconds = 1f;

    // Degrees a frame rate may differ from the others by.
    private const float Tolerance = 0.25f;

    public static TheoryData<Key> Keys => new() { Key.D, Key.A, Key.W, Key.S };

    [Theory]
    [MemberData(nameof(Keys))]
    public void One_held_key_turns_the_drone_alike_at_15_30_and_60_frames_per_second(Key key)
    {
        var turns = new[] { 15, 30, 60 }.Select(fps => Turn(fps, key)).ToArray();

        foreach (var turn in turns)
        {
            Assert.Equal(turns[^1].AtRelease, turn.AtRelease, Tolerance);
            Assert.Equal(turns[^1].After, turn.After, Tolerance);
        }

        // The turn is the key's: D right and A left; W lifts the nose (a smaller pitch angle) and S drops it.
        var expectedSign = key is Key.D or Key.S ? 1f : -1f;
        Assert.True(turns[^1].After * expectedSign > 10f, $"{key} turned the drone by {turns[^1].After} degrees");
        // Let go, the drone stops turning soon: little is added once the key is up.
        Assert.InRange(MathF.Abs(turns[^1].After - turns[^1].AtRelease), 0f, 0.3f * MathF.Abs(turns[^1].After));
    }

    [Fact]
    public void The_hud_stick_takes_its_key_rates_from_the_drone_balance()
    {
        using var game = new ScenarioHost(LevelBook.TestLevel);
        var sticks = new List<VirtualJoystick>();
        GameObject.FindAll(sticks);

        var keys = BalanceBook.Drone(ContentCatalog.Shared).KeyboardStick;
        var stick = Assert.Single(sticks);
        Assert.Equal((keys.RiseRate, keys.SettleRate), (stick.KeyRiseRate, stick.KeySettleRate));
        Assert.Equal((5f, 16f), (keys.RiseRate, keys.SettleRate));
    }

    // The drone's heading (A, D) or pitch (W, S) from its launch pose, at the key's release and a second later.
    private static (float AtRelease, float After) Turn(int fps, Key key)
    {
        using var game = new ScenarioHost(LevelBook.TestLevel, frameSeconds: 1f / fps);
        var drone = game.LaunchFirstDrone();
        game.Step(2);
        var flying = ScenarioHost.World.GetStash<Flying>();
        var yaw = key is Key.A or Key.D;
        float Angle() => yaw ? flying.Get(drone).currentYRotation : flying.Get(drone).currentXRotation;
        var start = Angle();

        game.Keys.Press(key);
        game.Step((int)MathF.Round(HoldSeconds * fps));
        var atRelease = Angle() - start;
        game.Keys.Release(key);
        game.Step((int)MathF.Round(AfterSeconds * fps));
        return (atRelease, Angle() - start);
    }
}
