/*
 * Runs SniperGlintSystem inside a CombatWorld stepped by hand and reads the outcome off the scope
 * transform, because glints show up as its children. The constructor sets up a main camera at its
 * default pose and a sniper whose muzzle is the scope, 40 units in front of that camera. Tests
 * then add a drone where one is wanted, step frames of a tenth of a second and look at the
 * children.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class SniperGlintTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly CombatWorld _combat = new();
    private readonly GameObject _effect = GameObject.CreateTemplate("glint");
    private readonly Transform _scope = new GameObject("scope").Transform;
    private readonly Entity _sniper;

    public SniperGlintTests()
    {
        _combat.Systems(0, new SniperGlintSystem());
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _scope.Position = new Vector3(0f, 0f, 40f);
        _sniper = _combat.Entity();
        _combat.Set(_sniper, new Turret { shoot_place = _scope });
        _combat.Set(_sniper, new SniperGlint { Effect = _effect, Cooldown = 0.35f });
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_scope_in_view_glints_once_per_cooldown_under_its_muzzle()
    {
        AddDrone();

        // The first glint comes on frame one. A cooldown of 0.35 needs four more frames of 0.1 to
        // run out, so the second glint falls on frame five.
        _combat.Step(5, Frame);

        Assert.Equal(2, _scope.Children.Count);
    }

    [Fact]
    public void A_glint_that_ends_before_the_next_is_hidden_after_its_lifetime_and_shown_again_instead_of_copied()
    {
        AddDrone();
        // A lifetime of 0.15 is over within two frames, well before the 0.35 cooldown, so the copy
        // is free for reuse when the next glint falls due on frame five.
        _combat.Get<SniperGlint>(_sniper).EffectLifetime = 0.15f;

        _combat.Step(1, Frame);
        var glint = Assert.Single(_scope.Children);
        Assert.True(glint.GameObject.ActiveSelf);
        _combat.Step(2, Frame);
        Assert.False(glint.GameObject.ActiveSelf);

        _combat.Step(2, Frame);
        Assert.Same(glint, Assert.Single(_scope.Children));
        Assert.True(glint.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_glint_while_the_aim_is_frozen_or_no_drone_flies_and_the_cooldown_waits_without_a_drone()
    {
        // Three frames would use up 0.15 if the timer ran, so finding it unchanged shows that it
        // is paused while no drone exists.
        _combat.Get<SniperGlint>(_sniper).CooldownTimer = 0.15f;
        _combat.Step(3, Frame);
        Assert.Equal(0.15f, _combat.Get<SniperGlint>(_sniper).CooldownTimer);

        AddDrone();
        _combat.Set(_sniper, new TurretAimFreeze { remaining = 5f });
        _combat.Step(3, Frame);

        Assert.Empty(_scope.Children);
    }

    [Fact]
    public void A_scope_behind_a_wall_or_off_screen_does_not_glint()
    {
        AddDrone();
        // The wall stands at z 20, halfway between the camera and the scope at z 40.
        _combat.Box("wall", new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 1f));
        var behind = new GameObject("behind").Transform;
        behind.Position = new Vector3(0f, 0f, -40f);
        var other = _combat.Entity();
        // This entity has no Turret, so the place of its glint can come from Origin alone.
        _combat.Set(other, new SniperGlint { Effect = _effect, Origin = behind });

        _combat.Step(2, Frame);

        Assert.Empty(_scope.Children);
        Assert.Empty(behind.Children);
    }

    private void AddDrone()
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new TransformComponent { globalPosition = Vector3.Zero, globalRotation = Quaternion.Identity });
    }
}
