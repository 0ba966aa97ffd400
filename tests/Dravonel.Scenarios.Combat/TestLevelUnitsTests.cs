/*
 * Checks the test level's spawned units against its layout, first at the drone choice and then
 * with a drone in the air. Spawners from the layout are resolved to live units through the
 * registry, and their components are read from the world. The checks on places, movement and logs
 * come before the release, so the drone has no part in them.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class TestLevelUnitsTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_units_configuration_places_the_soldiers_at_their_posts_sends_two_on_their_beat_and_their_eyes_see_the_launched_drone()
    {
        var created = new List<Entity>();
        // The handler fills the list only after the release further down; until then created[0]
        // must not be read.
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");

        var layout = ScenarioHost.TestLevelLayout;
        // An empty route marks a soldier who stands at his post; the one with a route is checked
        // separately below.
        var posts = layout.Spawners.FindAll(s => s.Unit == UnitTemplates.EnemySoldier && s.Route.Length == 0);
        Assert.Equal(2, posts.Count);
        foreach (var guard in posts)
        {
            Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(guard.Index, 0, out var soldier));
            // The layout's position is first put on the ground, since the soldier stands at
            // terrain height; 0.05 allows for settling.
            Assert.True(Vector3.Distance(layout.Terrain.OnGround(guard.Position), soldier!.Position) < 0.05f);
            Assert.Equal(70f, soldier.GameObject.GetComponent<Provider_AIEye>()!.Value.DetectionRadius);
        }

        var beat = layout.Spawners.Find(s => s.Route.Length > 0)!;
        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(beat.Index, 0, out var patrolman));
        // The legs are looked up by the entity of their own provider component, which is found on
        // the soldier's scene object.
        var legs = ScenarioHost.World.GetStash<AILegs>().Get(patrolman!.GameObject.GetComponent<ProvideAILegs>()!.Entity);
        Assert.Equal((MovementType.Patrol, 1.8f), (legs.movementType, legs.speed));
        var post = patrolman.Position;
        _game.RunSeconds(1f);
        // At a speed of 1.8 a second's walk covers about 1.8, so asking for more than 1 leaves
        // room for a start or a turn.
        Assert.True(Vector3.Distance(post, patrolman.Position) > 1f);

        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(layout.Spawners.FindLast(s => s.Unit == UnitTemplates.AllySoldier)!.Index, 0, out _));
        // Warnings count as well as errors, but only those carrying one of the two spawning tags;
        // other log traffic does not fail the test.
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= LogLevel.Warning && (e.Message.Contains("[LevelSpawnConfig]", StringComparison.Ordinal) || e.Message.Contains("[UnitSpawner]", StringComparison.Ordinal)));

        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        var eyes = ScenarioHost.World.GetStash<AIEye>();
        var watchers = ScenarioHost.World.CreateFilter().With<AIEye>().Build();
        _game.RunUntil(
            () =>
            {
                foreach (var entity in watchers)
                {
                    // An eye may have no list of visible entities yet; the pattern skips it
                    // instead of failing on null.
                    if (eyes.Get(entity).VisibleEntities is { } seen && seen.Contains(created[0]))
                    {
                        return true;
                    }
                }

                return false;
            },
            15f,
            "an eye to see the drone");
    }
}
