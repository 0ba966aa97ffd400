/*
 * Runs the attack and effect systems together and checks when a muzzle glow is spawned, stopped,
 * shown again and hidden in relation to the shot. The constructor makes the bullet and glow
 * templates, and the Turret helper builds a rig around them and gives it a TurretVFXComponent. The
 * tests then step the game and read that component's state next to the turret's ShotBullets. A
 * target is lost by taking it out of the AIEye's list, which the next step acts on.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class TurretVisualsTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameTestHost _game = new();
    private readonly GameObject _bullet;
    private readonly GameObject _glow;

    public TurretVisualsTests()
    {
        World.Default!.CatchSystemErrors = false;
        _bullet = GameObject.CreateTemplate("shot");
        _bullet.AddComponent<ProvideMissile>().Value.missleTravelSpeed = 50f;
        _glow = GameObject.CreateTemplate("glow");
        _glow.AddComponent<ParticleSystem>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_charging_weapon_shoots_only_after_its_charge_and_leaves_the_glow_to_fade_while_a_lost_target_kills_the_charge_at_once()
    {
        var (entity, gun, target) = Turret(chargeTime: 0.3f, template: _glow);
        var turrets = World.Default!.GetStash<Turret>();
        var vfx = World.Default.GetStash<TurretVFXComponent>();

        _game.Host.RunUntil(() => vfx.Get(entity)._charging, 5f);
        var glow = vfx.Get(entity)._chargeInstance!;
        Assert.Same(gun, glow.Transform.Parent);
        Assert.True(glow.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.Equal(0, turrets.Get(entity).ShotBullets);

        // The charge takes 0.3 s: 0.2 s in there is no shot yet, 0.35 s in there is one.
        _game.Host.RunSeconds(0.2f);
        Assert.Equal(0, turrets.Get(entity).ShotBullets);
        _game.Host.RunSeconds(0.15f);
        Assert.Equal(1, turrets.Get(entity).ShotBullets);
        // The shot stops the emission but keeps the object, so particles already out can fade.
        Assert.True(glow);
        Assert.False(glow.GetComponent<ParticleSystem>()!.IsEmitting);

        // The burst holds three bullets, so the next charge follows the first shot without waiting
        // out BurstCooldown.
        _game.Host.RunUntil(() => vfx.Get(entity)._charging, 5f);
        var second = vfx.Get(entity)._chargeInstance!;
        World.Default.GetStash<AIEye>().Get(entity).VisibleEntities!.Remove(target);
        _game.Host.Step(Frame);

        // Unlike after a shot, the glow is hidden at once, and ShotBullets stays at 1 because the
        // charge cut short fires nothing.
        Assert.False(second.ActiveSelf);
        Assert.False(vfx.Get(entity)._charging);
        Assert.Null(vfx.Get(entity)._chargeInstance);
        Assert.Equal(1, turrets.Get(entity).ShotBullets);
    }

    [Fact]
    public void With_no_aiming_time_a_pre_shot_glow_lives_a_tenth_of_a_second_and_all_die_when_the_target_is_lost()
    {
        var (entity, _, target) = Turret(chargeTime: 0f, template: _glow, timeBeforeAttack: 0f, threshold: 0f);
        var vfx = World.Default!.GetStash<TurretVFXComponent>();

        // Frozen, the turret keeps aiming without counting its aiming time.
        World.Default.GetStash<TurretAimFreeze>().Set(entity, new TurretAimFreeze { remaining = 100f });

        _game.Host.Step(Frame);
        // Spawned on step 1, the glow is 0.05 s old on step 2 and 0.1 s old on step 3, when it is
        // spent and the next one is due.
        var first = Assert.Single(vfx.Get(entity)._activeInstances!);
        _game.Host.Step(Frame);
        Assert.Single(vfx.Get(entity)._activeInstances!);
        _game.Host.Step(Frame);

        // The spent glow is shown again, restarted at the muzzle, rather than a new copy made.
        var live = Assert.Single(vfx.Get(entity)._activeInstances!);
        Assert.Same(first, live);
        Assert.True(live.ActiveSelf);
        Assert.True(live.GetComponent<ParticleSystem>()!.IsEmitting);

        World.Default.GetStash<AIEye>().Get(entity).VisibleEntities!.Remove(target);
        _game.Host.Step(Frame);
        Assert.False(live.ActiveSelf);
        Assert.Empty(vfx.Get(entity)._activeInstances!);
    }

    /// <summary>
    /// Missing particles don't stop the charge: the instance is still made. The warning's text is
    /// matched with the template's name in it, so rewording it in the system breaks this test.
    /// </summary>
    [Fact]
    public void A_charge_template_without_particles_is_still_spawned_with_a_warning()
    {
        var bare = GameObject.CreateTemplate("bare");
        var (entity, _, _) = Turret(chargeTime: 0.3f, template: bare);
        var vfx = World.Default!.GetStash<TurretVFXComponent>();

        _game.Host.RunUntil(() => vfx.Get(entity)._charging, 5f);

        Assert.True(vfx.Get(entity)._chargeInstance);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "TurretVFX: 'bare' has no ParticleSystem on its root, can't play it."));
    }

    private (Entity Turret, Transform Gun, Entity Target) Turret(float chargeTime, GameObject template, float timeBeforeAttack = 0.2f, float threshold = 5f)
    {
        // The target lies straight ahead on +Z, where the unturned pivot already faces, so it
        // takes no turn to aim at it. The attack system is added ahead of the effect system.
        var rig = TurretRig.Build(new Vector3(0f, 0f, 20f), new Turret
        {
            bullet = _bullet,
            BulletsPerBurst = 3,
            BurstCooldown = 1f,
            TimeBetweenShots = 0.1f,
            TimeBeforeAttack = timeBeforeAttack,
            RotateSpeed = 100f,
            TargetAcquiredAngleThreshold = threshold,
        }, new TurretAttackSystem(), new TurretVFXSystem());
        World.Default!.GetStash<TurretVFXComponent>().Set(rig.Turret, new TurretVFXComponent { chargeVFX = template, chargeTime = chargeTime, offset = new Vector3(0f, 0f, 0.5f) });
        return (rig.Turret, rig.Gun, rig.Target);
    }
}
