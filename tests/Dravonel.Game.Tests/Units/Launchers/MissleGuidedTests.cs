/*
 * Takes one guided missile from launch to the end of its life in a CombatWorld and checks both
 * halves of its death. The engine object and the ECS entity must be gone, and DeadEvent must have
 * been raised once. The entity is looked up while the game object still lives, because the object
 * is destroyed by the time its entity is checked.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class MissleGuidedTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public MissleGuidedTests() => _combat.Systems(7, new DestroyAfterTimeSystem());

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_launched_missile_steers_at_its_target_and_at_the_end_of_its_life_dies_through_a_destruction_that_is_announced()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(50f, 0f, 0f);
        var go = new GameObject("missile");
        go.AddComponent<ProvideFiredByTurret>();
        var missile = go.AddComponent<MissleBehaviour>();
        missile.accuracyDeviation = 0f;
        missile.timeTillArmed = 0f;
        missile.missleTurnSpeed = 100f;
        missile.lifeTime = 1f;
        _combat.Step(0.1f);
        var entity = EntityProvider.EntityOf(go);

        missile.LaunchMissle(target);
        // A second launch with null must leave the first target in place.
        missile.LaunchMissle(null);
        _combat.Step(0.1f);
        Assert.Same(target, missile.TargetObject);
        Assert.True(go.Transform.Position.X > 0.9f);

        var deaths = 0;
        // Fourteen steps of 0.1 s make 1.4 s, past the 1 s lifetime. Events are summed step by
        // step, so a repeated announcement in a later frame would show as well.
        for (var frame = 0; frame < 14; frame++)
        {
            _combat.Step(0.1f);
            deaths += _combat.Raised<DeadEvent>().Length;
        }

        Assert.True(missile.explosionTriggered);
        Assert.False(EngineObject.IsAlive(go));
        Assert.False(_combat.World.IsAlive(entity));
        Assert.Equal(1, deaths);
    }
}
