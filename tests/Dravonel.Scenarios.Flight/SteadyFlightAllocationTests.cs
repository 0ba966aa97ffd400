/*
 * Brings a drone into steady full-throttle flight, then compares the thread's allocated bytes
 * before and after 30 frames. Subscriptions, launch and warm-up all come before the first reading,
 * so only the running level is counted.
 */
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Input;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class SteadyFlightAllocationTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_frame_with_a_drone_in_flight_allocates_nothing()
    {
        var created = new List<Entity>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        _game.Keys.Press(LevelHud.SkipKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        _game.Keys.Release(LevelHud.SkipKey);
        // Done before the launch, so that settling the ads does not fall into the measured frames.
        _game.SettleAds();
        _game.Keys.Press(LevelHud.LaunchKey);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        _game.Keys.Release(LevelHud.LaunchKey);
        _game.Keys.Press(Key.X);
        // Thirty frames of warm-up take the one-time allocations that follow a launch and a key
        // press.
        _game.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the drone was still being flown, since a flight that had ended would make
        // the zero meaningless.
        Assert.Equal(GameStage.DroneControl, ScenarioHost.Manager.GameStage);
        Assert.Equal(0, allocated);
    }
}
