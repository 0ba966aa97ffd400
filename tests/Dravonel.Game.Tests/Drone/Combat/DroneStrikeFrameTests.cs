/*
 * Runs a whole drone strike through the real systems, from contact to the return to drone choice,
 * and pins the frame in which each step becomes visible. The charge triggers in frame 1, explodes
 * and deals its damage in frame 2, and the drone is gone in frame 3. The stage reaches Replay in
 * frame 4, while the tank stands until frame 16. Moving a system to another number can shift these
 * frames.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

/// <summary>The frames between a drone touching a tank, its explosion, the tank's removal and the stage change.</summary>
[Collection("Engine")]
public class DroneStrikeFrameTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void Trigger_then_explosion_and_damage_next_frame_then_removals_counted_from_the_frame_after()
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.GameStage = GameStage.DroneControl;
        _combat.Systems(3, new ExplosiveSystem());
        _combat.Systems(5, new ExplosiveBarrelSystem(), new DroneCollisionEventSystem(), new ActiveDroneSystem(), new DamageSystem());
        _combat.Systems(7, new DestroyAfterTimeSystem());
        // The box is 1 deep, so its near face lies at z = 1, which is 0.75 from the surface of a
        // charge of radius 0.25. The falloff then gives 600 * (1 - 0.75 / 3) = 450 damage.
        var tank = _combat.Unit("tank", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 1f, 1f), hp: 400f);
        _combat.Set(tank, new DisposeWhen0Health { destroyDelay = 0.45f });
        _combat.Set(tank, new BrokenAfterDead { brokenTemplate = GameObject.CreateTemplate("tank wreck") });
        var drone = _combat.Charge(Vector3.Zero, new Explosive { explosionRadius = 3f, maxExplosionDamage = 600f, destroyAfterExplode = true });
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new ExplosiveVFX());
        _combat.Set(drone, new Flying { CurrentSpeed = 20f });

        _combat.Step();
        Assert.Equal(Explosive.State.Triggered, _combat.Get<Explosive>(drone).currentState);
        Assert.Equal(400f, _combat.Get<Health>(tank).currentHp);

        _combat.Step();
        Assert.Equal(Explosive.State.Exploded, _combat.Get<Explosive>(drone).currentState);
        // Hit points are not clamped at zero: 400 - 450 leaves -50.
        Assert.Equal(400f - 450f, _combat.Get<Health>(tank).currentHp, 3);
        Assert.True(_combat.World.IsAlive(drone));

        _combat.Step();
        Assert.False(_combat.World.IsAlive(drone));
        Assert.Equal(1, _combat.World.CreateFilter().With<SputnikCam>().Build().Count);

        _combat.Step();
        Assert.Equal(GameStage.Replay, game.GameStage);

        // 0.45 s counted from frame 3 runs out in frame 16.
        _combat.Step(11);
        Assert.True(_combat.World.IsAlive(tank));
        _combat.Step();
        Assert.False(_combat.World.IsAlive(tank));
        // The drone died in frame 3, so the single event of this frame belongs to the tank.
        Assert.Single(_combat.Raised<DeadEvent>());

        Assert.True(_combat.Game.Host.RunUntil(() => game.GameStage == GameStage.DroneChoose, 2f));
    }
}
