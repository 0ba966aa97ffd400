/*
 * Plays the test level from the intro to the first drone's launch, then follows the tank's gun
 * until one of its shots has hurt the drone. The stages are passed in order by publishing player
 * actions and waiting, under a time limit, for each to take effect.
 */
using Dravonel.Content.Balance;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class TankGunScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_tanks_gun_engages_a_launched_drone_it_sees_aims_before_its_first_missile_and_the_missiles_hurt_the_drone()
    {
        var created = new List<Entity>();
        // Subscribed before the release is published, so that the launch cannot slip by
        // unrecorded.
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        var drone = created[0];
        var world = ScenarioHost.World;
        var tank = world.CreateFilter().With<TankTag>().Build().First();
        // The gun is an entity of its own: the turret state is read from it, not from the tank.
        var gun = world.GetStash<TankTag>().Get(tank).turret;
        var turrets = world.GetStash<Turret>();

        _game.RunUntil(() => turrets.Get(gun).FocusedEnemy == drone, 20f, "the gun to engage the drone");
        var engagedAt = _game.Seconds;
        var health = world.GetStash<Health>();
        var full = health.Get(drone).currentHp;
        _game.RunUntil(() => turrets.Get(gun).ShotBullets > 0, BalanceBook.Unit(ContentCatalog.Shared, BalanceBook.Tank).Turret.TimeBeforeAttack!.Value + 1f, "the first missile");

        // With the limit of the wait above, this puts the first shot between the aiming time and
        // one second past it.
        Assert.True(_game.Seconds - engagedAt >= BalanceBook.Unit(ContentCatalog.Shared, BalanceBook.Tank).Turret.TimeBeforeAttack);
        // A drone killed outright counts as hit, and testing IsAlive first keeps the health of a
        // dead entity from being read.
        _game.RunUntil(() => !drone.IsAlive || health.Get(drone).currentHp < full, 5f, "a missile to hit the drone");
    }
}
