/*
 * Checks the blast, the flight and the lifetime of an unguided missile, together with the damage
 * rules of the holders it hits. Holder makes a small sphere with a DamageBehaviour, which starts
 * at 400 health. Explosion tests set the travel speed to 0 and step the host once before calling
 * ExplodeMissle directly, so the blast starts from the origin.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class MissleUnguidedTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_explosion_falls_off_with_distance_floors_it_at_one_unit_and_spares_holders_outside_its_sphere()
    {
        var near = Holder("near", new Vector3(0.5f, 0f, 0f));
        var mid = Holder("mid", new Vector3(0f, 0f, -10f));
        var far = Holder("far", new Vector3(250f, 0f, 0f));
        var missile = new GameObject("missile").AddComponent<MissleUnguidedBehaviour>();
        missile.missleTravelSpeed = 0f;
        _game.Host.Step(0.02f);

        missile.ExplodeMissle();
        // The second call must do nothing: another blast would take mid below 350.
        missile.ExplodeMissle();

        Assert.True(near.isDestroyed);
        Assert.Equal(0f, near.currentHealth);
        // At 10 units the blast costs 50 of 400 health. At 0.5 units it costs at least the full
        // 400, and health stops at 0.
        Assert.Equal(350f, mid.currentHealth, 3);
        Assert.Equal(400f, far.currentHealth);
        Assert.False(EngineObject.IsAlive(missile.GameObject));
    }

    [Fact]
    public void The_explosion_reaches_every_holder_in_its_sphere_however_many_stand_there()
    {
        var holders = new List<DamageBehaviour>();
        for (var i = 0; i < 300; i++)
        {
            // Integer division gives the row, so the crates form 20 columns by 15 rows two units
            // apart. The last one, i = 299, stands at (38, 28), about 47 units from the blast.
            holders.Add(Holder("crate " + i, new Vector3(i % 20 * 2f, 0f, i / 20 * 2f)));
        }

        var missile = new GameObject("missile").AddComponent<MissleUnguidedBehaviour>();
        missile.missleTravelSpeed = 0f;
        _game.Host.Step(0.02f);

        missile.ExplodeMissle();

        Assert.All(holders, holder => Assert.True(holder.currentHealth < holder.maxHealth, holder.Name));
    }

    [Fact]
    public void A_holder_hit_for_exactly_its_health_is_destroyed_and_ignores_later_damage()
    {
        var holder = Holder("crate", Vector3.Zero);
        _game.Host.Step(0.02f);

        holder.AddDamage(400f);
        // Health must stay at 0 rather than fall to -50.
        holder.AddDamage(50f);

        Assert.True(holder.isDestroyed);
        Assert.Equal(0f, holder.currentHealth);
        Assert.False(EngineObject.IsAlive(holder.GameObject));
    }

    [Fact]
    public void A_launched_missile_flies_forward_and_explodes_when_its_lifetime_runs_out()
    {
        var missile = new GameObject("missile").AddComponent<MissleUnguidedBehaviour>();
        missile.lifeTime = 0.5f;
        _game.Host.Step(0.1f);
        // Without a launch the step leaves the missile where it is.
        Assert.Equal(Vector3.Zero, missile.Transform.Position);

        missile.LaunchMissle();
        _game.Host.Step(0.1f);
        // One unit in 0.1 s means a default speed of 10 units a second along +Z.
        Assert.Equal(1f, missile.Transform.Position.Z, 3);

        // With the step above this makes 0.6 s of flight, past the 0.5 s lifetime.
        _game.Host.RunFrames(5, 0.1f);
        Assert.True(missile.explosionTriggered);
        Assert.False(EngineObject.IsAlive(missile.GameObject));
    }

    private static DamageBehaviour Holder(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        return go.AddComponent<DamageBehaviour>();
    }
}
