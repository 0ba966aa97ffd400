/*
 * Checks that ExplosionVFXSystem places a charge's effect in the scene when its ExplosiveVFX state
 * is Triggered, and then moves the state on to Exploded. The constructor registers the system, the
 * tests set up entities and run several frames, and Placed searches the scene for the resulting
 * objects by name. Running more than one frame matters: it shows that a finished charge does not
 * fire again, while a failing one is tried again.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class ExplosionVFXSystemTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public ExplosionVFXSystemTests() => _combat.Systems(2, new ExplosionVFXSystem());

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_triggered_charge_shows_its_effect_once_at_the_centre_of_its_body()
    {
        var barrel = _combat.Box("barrel", new Vector3(4f, 0f, 4f), Vector3.One).Entity;
        // The collider is moved off the object's origin, so the expected y of 0.5 can only come
        // from the body's centre and not from the transform.
        _combat.Get<SceneObjectRef>(barrel).sceneObject!.GetComponent<Engine.Physics.BoxCollider>()!.Center = new Vector3(0f, 0.5f, 0f);
        var effect = GameObject.CreateTemplate("blast");
        _combat.Set(barrel, new ExplosiveVFX { currentState = ExplosiveVFX.State.Triggered, explodeVFX = effect });

        _combat.Step(3);

        var placed = Placed("blast");
        Assert.Equal(new Vector3(4f, 0.5f, 4f), Assert.Single(placed).Transform.Position);
        Assert.Equal(ExplosiveVFX.State.Exploded, _combat.Get<ExplosiveVFX>(barrel).currentState);
        // The component must go on holding the template, not the copy placed in the scene.
        Assert.Same(effect, _combat.Get<ExplosiveVFX>(barrel).explodeVFX);
        Assert.True(_combat.Game.Logs.Contains(LogLevel.Info, "!!ExplosionVFX processed for entity " + barrel.Id));
    }

    [Fact]
    public void A_charge_without_its_effect_reports_every_frame_and_does_not_hold_up_the_others()
    {
        var broken = _combat.Entity();
        // A default Quaternion is all zeros, which is not a rotation, so the identity is set
        // explicitly.
        _combat.Set(broken, new TransformComponent { globalRotation = Quaternion.Identity });
        _combat.Set(broken, new ExplosiveVFX { currentState = ExplosiveVFX.State.Triggered });
        var idle = _combat.Entity();
        _combat.Set(idle, new TransformComponent { globalRotation = Quaternion.Identity });
        _combat.Set(idle, new ExplosiveVFX { explodeVFX = GameObject.CreateTemplate("idle blast") });
        var working = _combat.Entity();
        _combat.Set(working, new TransformComponent { globalPosition = new Vector3(1f, 2f, 3f), globalRotation = Quaternion.Identity });
        _combat.Set(working, new ExplosiveVFX { currentState = ExplosiveVFX.State.Triggered, explodeVFX = GameObject.CreateTemplate("blast") });

        _combat.Step(2);

        // The charge stays Triggered when its effect is missing, so two frames give two errors.
        Assert.Equal(2, _combat.Game.Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Missing explodeVFX for entity " + broken.Id));
        Assert.Equal(ExplosiveVFX.State.Triggered, _combat.Get<ExplosiveVFX>(broken).currentState);
        Assert.Equal(ExplosiveVFX.State.Idle, _combat.Get<ExplosiveVFX>(idle).currentState);
        Assert.Equal(new Vector3(1f, 2f, 3f), Assert.Single(Placed("blast")).Transform.Position);
        Assert.Empty(Placed("idle blast"));
    }

    private static List<GameObject> Placed(string name)
    {
        var transforms = new List<Transform>();
        // Inactive objects are searched too, so a hidden copy would also be counted. Templates do
        // not show up here, otherwise the single match expected for "blast" would be two.
        GameObject.FindAll(transforms, includeInactive: true);
        var placed = new List<GameObject>();
        foreach (var transform in transforms)
        {
            if (transform.GameObject.Name == name)
            {
                placed.Add(transform.GameObject);
            }
        }

        return placed;
    }
}
