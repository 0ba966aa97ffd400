/*
 * Follows one whole strike: a drone is steered into the tank, the soldiers beside it die, the
 * barrels finish the tank, a wreck remains and a second drone can be launched. Event handlers
 * collect the drones, explosions and stage changes while the test waits for each result in turn.
 * The helpers find the units by their components and check their numbers against the level, so
 * that later checks cannot pass on an empty list.
 */
using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class StrikeScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_drone_flown_into_the_tank_kills_the_soldiers_by_it_sets_off_the_fuel_that_burns_it_to_a_wreck_and_the_next_drone_launches()
    {
        var created = new List<Entity>();
        var exploded = new List<Vector3>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        E.S<DroneExplodedEvent>(e => exploded.Add(e.Position));
        var stages = new List<GameStage>();

        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        // Subscribed once the intro is already running, so the first stage recorded is the drone
        // choice.
        ScenarioHost.Manager.onGameStageChanged += stages.Add;
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        var tank = SingleOf<TankTag>();
        var world = ScenarioHost.World;
        Assert.Equal(BalanceBook.Unit(ContentCatalog.Shared, BalanceBook.Tank).Health.MaxHp, world.GetStash<Health>().Get(tank).currentHp);
        // Collected before the strike, because destroyed barrels could no longer be found by a
        // filter.
        var barrels = Barrels();

        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        var drone = created[0];
        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        // SteerTowards is called once per poll and returns false when there is no drone left to
        // steer, which ends the wait.
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 30f, "the drone to strike");
        // Lets go of whatever steering left pressed, so that it does not carry over to the second
        // drone.
        _game.Keys.ReleaseAll();

        Assert.Single(exploded);
        var health = world.GetStash<Health>();
        // IsAlive is tested first so that health is never read from a removed entity. A soldier
        // counts as killed either way: already removed, or at zero health and awaiting removal.
        Assert.All(SoldiersBesideTheTank(), soldier => Assert.True(!soldier.IsAlive || health.Get(soldier).currentHp <= 0f));

        // The tank's own falloff damage is small with the starting drone; the fuel along its flank finishes it.
        _game.RunUntil(() => health.Get(tank).currentHp <= 0f, 1f, "the barrels to burn the tank");
        // A dead tank stays for its DestroyDelay. The limit is that delay plus half a second, so a
        // delay of 3 would allow 3.5 seconds.
        _game.RunUntil(() => !tank.IsAlive, BalanceBook.Unit(ContentCatalog.Shared, BalanceBook.Tank).Health.DestroyDelay!.Value + 0.5f, "the tank's removal");
        Assert.All(barrels, barrel => Assert.False(barrel.IsAlive));
        Assert.Contains(AllObjects(), o => o.Name == TankTemplate.Name + " wreck");

        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 3f, "the return to the drone choice");
        // The exact order matters: a skipped, repeated or extra stage between the first choice and
        // the next one fails here.
        Assert.Equal(new[] { GameStage.DroneChoose, GameStage.DroneControl, GameStage.Replay, GameStage.DroneChoose }, stages);

        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 1, 1f, "the second drone");
        Assert.Equal(GameStage.DroneControl, ScenarioHost.Manager.GameStage);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }


    /// <summary>
    /// Every game object has a Transform, so searching for transforms finds objects of any kind.
    /// </summary>
    private static List<GameObject> AllObjects()
    {
        var transforms = new List<Transform>();
        GameObject.FindAll(transforms);
        return transforms.ConvertAll(t => t.GameObject);
    }

    private static List<Entity> SoldiersBesideTheTank()
    {
        var soldiers = new List<Entity>();
        foreach (var entity in ScenarioHost.World.CreateFilter().With<Soldier>().Build())
        {
            var position = ScenarioHost.World.GetStash<TransformComponent>().Get(entity).globalPosition;
            // The tank's position takes the soldier's height, so only the distance over the ground
            // counts: offsets of 3 and 4 give 5, which is near enough, while exactly 6 is not.
            if (Vector3.Distance(position, ScenarioHost.TankPosition with { Y = position.Y }) < 6f)
            {
                soldiers.Add(entity);
            }
        }

        // Assert.All passes on an empty list, so the number is checked here. Called after the
        // strike, it also needs the killed soldiers to be still present.
        Assert.Equal(2, soldiers.Count);
        return soldiers;
    }

    private static List<Entity> Barrels()
    {
        var barrels = new List<Entity>();
        foreach (var entity in ScenarioHost.World.CreateFilter().With<ExplosiveBarrelTag>().Build())
        {
            barrels.Add(entity);
        }

        // The expected number comes from the level layout, so adding or removing a barrel there
        // needs no change here.
        Assert.Equal(ScenarioHost.TestLevelLayout.Targets.Count(t => t.Template == UnitTemplates.ExplosiveBarrel), barrels.Count);
        return barrels;
    }

    /// <summary>
    /// Fails when the level holds none or several entities with the component, so callers can rely
    /// on the one returned.
    /// </summary>
    private static Entity SingleOf<T>()
        where T : struct, IComponent
    {
        var filter = ScenarioHost.World.CreateFilter().With<T>().Build();
        Assert.Equal(1, filter.Count);
        return filter.First();
    }
}
