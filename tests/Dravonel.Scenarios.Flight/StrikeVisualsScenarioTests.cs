/*
 * Repeats a strike on the tank and checks what it leaves to be seen: smoke and flames on the
 * burning tank, a blast for the drone and for each barrel, and one ring and one scatter. The
 * tank's effects are reached through its components, while the loose effects are counted by
 * template name among the scene's root objects. The waits follow the order of events, from the
 * strike to the tank's death, its flames and the last barrel's blast.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class StrikeVisualsScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_strike_on_the_tank_shows_its_blasts_ring_and_scatter_and_the_burning_tank_smokes_and_burns()
    {
        var created = new List<Entity>();
        E.S<DroneCreatedEvent>(e => created.Add(e.DroneEntity));
        _game.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        ScenarioHost.PublishAction(ActionType.SkipCutscene);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        var world = ScenarioHost.World;
        var tank = world.CreateFilter().With<TankTag>().Build().First();
        // Kept to check later that the smoke hangs on this very object.
        var tankObject = world.GetStash<SceneObjectRef>().Get(tank).sceneObject!;

        ScenarioHost.PublishAction(ActionType.ReleaseDrone);
        _game.RunUntil(() => created.Count > 0, 1f, "the launched drone");
        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        _game.RunUntil(() => !ScenarioHost.SteerTowards(created[0], aim), 30f, "the drone to strike");
        _game.RunUntil(() => world.GetStash<Health>().Get(tank).currentHp <= 0f, 1f, "the barrels to burn the tank");
        // The flames start in a later step than the loss of health, so they get a short wait of
        // their own before their particle system is read.
        _game.RunUntil(() => world.GetStash<LowHpFlamesComponent>().Get(tank).wasActive, 0.5f, "the tank's flames");

        var smoke = world.GetStash<DamageSmokeComponent>().Get(tank);
        var flames = world.GetStash<LowHpFlamesComponent>().Get(tank).particleSystem!;
        // The smoke must be a direct child of the tank's object; merely playing somewhere in the
        // scene is not enough.
        Assert.Same(tankObject, smoke.particleSystem!.Transform.Parent!.GameObject);
        Assert.True(smoke.particleSystem.IsPlaying);
        // With no health left, the smoke must have reached its highest rate.
        Assert.Equal(DamageEffectsTemplate.MaxSmokeRate, smoke.particleSystem.RateOverTime, 3);
        Assert.True(flames.IsPlaying);

        // The drone and every barrel left a blast; the drone also its ring and its scatter by the tank.
        _game.RunUntil(() => Count(ExplosionEffectTemplate.Name) == 1 + ScenarioHost.TestLevelLayout.Targets.Count(t => t.Template == UnitTemplates.ExplosiveBarrel), 1f, "the last barrel's blast");
        Assert.Equal(1, Count(BlastRingTemplate.Name));
        // A scale above 1 shows that the ring has been spread out and does not just exist.
        Assert.True(Roots(BlastRingTemplate.Name)[0].LocalScale.X > 1f);
        Assert.Equal(1, Count(ScatterEffectTemplate.Name));
    }

    private static int Count(string name) => Roots(name).Count;

    /// <summary>
    /// Inactive objects are included, so an effect that has been switched off but not destroyed
    /// still counts. Only objects without a parent are taken, which keeps same-named children
    /// inside an effect from being counted twice.
    /// </summary>
    private static List<Transform> Roots(string name)
    {
        var transforms = new List<Transform>();
        GameObject.FindAll(transforms, includeInactive: true);
        return transforms.FindAll(t => t.GameObject.Name == name && t.Parent is null);
    }
}
