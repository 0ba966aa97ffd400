/*
 * Turns a launched drone away from the enemies until off-screen markers appear, measures that
 * showing them allocates no managed memory, then kills one target and checks that its marker goes
 * before its entity does.
 */
using Dravonel.Content.Levels;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Simulation;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class OffScreenMarkersScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Turning_away_from_the_village_points_at_the_enemies_without_allocating_and_a_killed_one_loses_its_marker_at_once()
    {
        _game.LaunchFirstDrone(settleAds: true);
        var indicator = GameObject.FindFirst<OffScreenIndicator>()!;
        _game.Keys.Press(Key.Left);
        _game.RunUntil(() => indicator.ShownCount > 0, 10f, "markers for the enemies left behind");
        // These frames run with the markers already showing, so one-time work such as growing
        // lists is done before the measurement.
        _game.Step(30);
        _game.Keys.Release(Key.Left);

        // The counter covers only the current thread, so it sees the frames because Step runs them
        // on the test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would prove little if the markers had vanished meanwhile.
        Assert.True(indicator.ShownCount > 0);
        // The test level is an area clearance: its allied trucks are not pointed out.
        Assert.All(OffScreenTarget.Active, target => Assert.Equal(HudLook.Enemy, target.Color));

        var victim = OffScreenTarget.Active[0];
        var entity = EntityProvider.EntityOf(victim.GameObject);
        // A million points of damage kills any target, whatever its health.
        ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = entity, amount = 1e6f });
        _game.Step(3);

        Assert.True(entity.IsAlive, "still in its removal delay");
        Assert.DoesNotContain(victim, OffScreenTarget.Active);
    }
}
