using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>
/// The drone held where the test level's tank gun and riflemen aim and fire at it, with health enough
/// to outlast the fight: once the first muzzle glows have come back for reuse, a frame in which the guns
/// only aim allocates nothing. Frames in which a shot leaves or ends are left out: their muzzle flash and
/// burst are still copied per shot.
/// </summary>
[Collection("Engine")]
public sealed class CombatFrameAllocationTests : IDisposable
{
    // Long enough for every gun's first shots and muzzle glows to end and come back.
    private const int WarmUpFrames = 900;
    private const int WatchedFrames = 300;

    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_frame_with_turrets_aiming_at_the_drone_allocates_nothing()
    {
        var drone = _game.LaunchFirstDrone(settleAds: true);
        var world = ScenarioHost.World;
        world.GetStash<Health>().Get(drone).currentHp = 1e6f;
        var poses = world.GetStash<TransformComponent>();
        var turrets = world.GetStash<Turret>();
        var guns = world.CreateFilter().With<Turret>().Build();
        var shots = world.CreateFilter().With<FiredByTurret>().Build();

        // In the sight of the gun whose muzzle glows while it aims; the flight would otherwise carry the drone away.
        var glowingGun = GlowingGun(world);
        var gun = poses.Get(glowingGun);
        var spot = gun.globalPosition + (Vector3.Transform(Vector3.UnitZ, gun.globalRotation) * 35f) + new Vector3(0f, 10f, 0f);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            poses.Get(drone).globalPosition = spot;
            _game.Step();
        }

        var aimed = 0;
        var measured = 0;
        long allocated = 0;
        for (var i = 0; i < WatchedFrames; i++)
        {
            poses.Get(drone).globalPosition = spot;
            var firedBefore = ShotsFired(guns, turrets);
            var flyingBefore = shots.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            _game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            aimed += turrets.Get(glowingGun).FocusedEnemy is null ? 0 : 1;
            if (ShotsFired(guns, turrets) == firedBefore && shots.Count == flyingBefore)
            {
                allocated += bytes;
                measured++;
            }
        }

        Assert.Equal(GameStage.DroneControl, ScenarioHost.Manager.GameStage);
        Assert.True(aimed > WatchedFrames / 2, $"the glowing gun aimed at the drone in {aimed} of {WatchedFrames} frames");
        Assert.True(measured > WatchedFrames / 2, $"only {measured} of {WatchedFrames} frames without a shot leaving or ending");
        Assert.Equal(0, allocated);
    }

    private static float ShotsFired(Filter guns, Stash<Turret> turrets)
    {
        var sum = 0f;
        foreach (var entity in guns)
        {
            sum += turrets.Get(entity).LastShotTime;
        }

        return sum;
    }

    private static Entity GlowingGun(World world)
    {
        foreach (var entity in world.CreateFilter().With<Turret>().With<TurretVFXComponent>().Build())
        {
            return entity;
        }

        throw new InvalidOperationException("The test level has no gun with a muzzle glow.");
    }
}
