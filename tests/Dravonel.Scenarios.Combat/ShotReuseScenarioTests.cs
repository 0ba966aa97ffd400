using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>
/// The test level's tank gun and riflemen firing at a drone held in their sight, with health enough to
/// outlast the fight: once the first shots have run out their lives, the guns fire spent shots again.
/// </summary>
[Collection("Engine")]
public sealed class ShotReuseScenarioTests : IDisposable
{
    // Long enough for every gun's first shots to end (hit or time out) and come back.
    private const int WarmUpFrames = 900;
    private const int WatchedFrames = 240;

    private readonly ScenarioHost _game = new(LevelBook.TestLevel);
    private Entity _drone;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Spent_shots_fly_again_with_a_fresh_entity_bound_to_their_object()
    {
        HoldDroneUnderFire();
        Step(WarmUpFrames);
        var seen = LiveShots().Select(shot => shot.Object).ToHashSet();
        var flying = new HashSet<GameObject>(seen);
        var reused = 0;
        for (var i = 0; i < WatchedFrames; i++)
        {
            Step(1);
            var now = new HashSet<GameObject>();
            foreach (var (entity, shot) in LiveShots())
            {
                var world = ScenarioHost.World;
                Assert.True(world.GetStash<FiredByTurret>().Get(entity).hasOwner);
                Assert.True(world.GetStash<DestroyAfterTime>().Get(entity).Time > 0f);
                Assert.True(shot.ActiveSelf);
                now.Add(shot);

                // Seen before, gone in between, flying again: the same object fired anew.
                reused += !flying.Contains(shot) && !seen.Add(shot) ? 1 : 0;
            }

            flying = now;
        }

        Assert.True(reused > 0, "no shot object was fired a second time");
        Assert.True(seen.Count < 40, $"{seen.Count} shot objects for a handful of guns: spent shots are not coming back");
    }

    private void HoldDroneUnderFire()
    {
        _drone = _game.LaunchFirstDrone();
        ScenarioHost.World.GetStash<Health>().Get(_drone).currentHp = 1e6f;
    }

    // In the tank's sight, above the riflemen; the flight would otherwise carry the drone away.
    private void Step(int frames)
    {
        var spot = ScenarioHost.TankPosition + new Vector3(0f, 12f, 40f);
        var poses = ScenarioHost.World.GetStash<TransformComponent>();
        for (var i = 0; i < frames; i++)
        {
            poses.Get(_drone).globalPosition = spot;
            _game.Step();
        }
    }

    private static List<(Entity Entity, GameObject Object)> LiveShots()
    {
        var world = ScenarioHost.World;
        var objects = world.GetStash<SceneObjectRef>();
        var shots = new List<(Entity, GameObject)>();
        foreach (var entity in world.CreateFilter().With<FiredByTurret>().Build())
        {
            if (objects.Has(entity) && objects.Get(entity).sceneObject is { } shot && shot)
            {
                shots.Add((entity, shot));
            }
            else
            {
                Assert.Fail("a fired shot's entity has no object");
            }
        }

        return shots;
    }
}
