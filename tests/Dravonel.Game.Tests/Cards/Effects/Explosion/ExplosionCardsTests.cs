/*
 * Checks the cards that act at the moment the drone explodes. A test places units and walls with
 * BlastScene, lets Exploded arm the card and set it off at the origin, and drains the damage or
 * status requests that the card published. Nothing consumes those requests in between, so they
 * show exactly what the card sent. Units with several colliders tell the cards that act once per
 * unit from those that act once per collider. The drone shares one setup, with a second ring of 2
 * m and a mask of all layers, which single tests narrow down.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class ExplosionCardsTests : IDisposable
{
    // Three 1 m boxes on one object, stacked: all three give the soldier's one entity.
    private static readonly Vector3[] ThreeColliders = { Vector3.Zero, Vector3.UnitY, -Vector3.UnitY };

    private readonly CardEffectWorld _level = new();
    private readonly BlastScene _scene;
    private readonly Entity _drone;

    public ExplosionCardsTests()
    {
        _scene = new BlastScene(_level.World);
        _drone = _level.Drone();
        ref var explosive = ref _level.Get<Explosive>(_drone);
        explosive.explosionSecondRadius = 2f;
        explosive.layers = Layers.AllMask;
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void Fragments_penetration_and_a_micro_explosion_hit_a_unit_of_three_colliders_once_each()
    {
        // At 4 m the soldier stands beyond the second ring of 2 m, where fragments count.
        var soldier = _scene.Infantry(new Vector3(4f, 0f, 0f), ThreeColliders).Entity;
        var fragments = Exploded(CardEffectWorld.Card<FragmentationShellCard>());
        // Drain empties the channel, so the next card's requests are not mixed with these.
        // Assert.Single also proves that three colliders gave one hit.
        var fragmentHit = Assert.Single(_scene.Drain<DamageRequest>());
        Assert.Equal((soldier, 15f, _drone), (fragmentHit.target, fragmentHit.amount, fragmentHit.dealer));
        Assert.Equal((1, 1f), _level.Reported(fragments, "fragment_hit"));

        // Behind cover at 4 of 5 m: 600 x (1 - 4/5) x 0.4 from the nearest collider, not three shares.
        _scene.Wall(new Vector3(2f, 0f, 0f));
        Exploded(CardEffectWorld.Card<PenetratingImpulseCard>());
        var penetration = Assert.Single(_scene.Drain<DamageRequest>());
        Assert.Equal(48f, penetration.amount, 3);

        // A tank of three colliders goes off once; the soldier beside it is hit once by that micro-explosion.
        var tank = _scene.Unit("tank", new Vector3(4f, 0f, 1.5f), GameLayers.Vehicle, colliderCentres: ThreeColliders).Entity;
        // The wall still stands between the blast and both units, and it does not stop the chain.
        // Six colliders are in reach, but only two requests may come out: one for the tank in full
        // and one for the soldier.
        var chain = Exploded(CardEffectWorld.Card<ChainDetonationCard>());
        var micro = _scene.Drain<DamageRequest>();
        Assert.Equal(2, micro.Count);
        Assert.Equal(100f, micro.Single(r => r.target == tank).amount, 3);
        // The soldier's nearest face lies 1 m from the tank's centre: 100 x (1 - 1/1.5).
        Assert.Equal(33.333f, micro.Single(r => r.target == soldier).amount, 2);
        // Only the tank counts as a detonation; the soldier takes damage without setting off
        // another.
        Assert.Equal((1, 1f), _level.Reported(chain, "chain_triggered"));
    }

    [Fact]
    public void A_shock_wave_still_stuns_a_soldier_once_per_collider_with_a_spark_on_each_and_its_turret_too()
    {
        var (body, soldier) = _scene.Infantry(new Vector3(3f, 0f, 0f), ThreeColliders);
        var (gun, turret) = _scene.Unit("gun", new Vector3(3f, 0f, 3f), GameLayers.Vehicle);
        // The gun is linked to the soldier here, and this link is what gets it stunned.
        _level.Get<Soldier>(soldier).turret = turret;
        var card = CardEffectWorld.Card<ShockWaveCard>();
        card.stunTargetVfx = GameObject.CreateTemplate("spark");

        Exploded(card);

        var stuns = _scene.Drain<ApplyStatusRequest>();
        // Each of the soldier's three colliders stuns both the soldier and its turret, 3 x 2 = 6.
        // The gun's own collider adds no stun, though it does count in the report below.
        Assert.Equal(6, stuns.Count);
        Assert.All(stuns, s => Assert.Equal(3f, Assert.IsType<StunStatusEffect>(s.Status).TotalDuration));
        Assert.Equal(3, stuns.Count(s => s.target == soldier));
        Assert.Equal(3, Sparks(body.Transform));
        // The gun has one collider but carries three sparks, one for each time it was reached
        // through the soldier.
        Assert.Equal(3, Sparks(gun.Transform));
        // Every collider found counts: the soldier's three and the gun's own.
        Assert.Equal((1, 4f), _level.Reported(card, "shockwave_triggered"));

        // The stun lasts 3 s, so after 3.1 s the sparks must be gone from view.
        _level.RunSeconds(3.1f);
        Assert.Equal(0, Sparks(body.Transform));
    }

    /// <summary>
    /// Fragments deal their full 15 anywhere beyond the second ring, without falloff. At 2 m with a
    /// ring of 2 m the soldier counts as inside and gets nothing. With a ring of 0 the hit at 3.9 m
    /// lies just short of the 4.0 m that the card shows as its second value.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0f)]
    [InlineData(2f, 2.5f, 15f)]
    [InlineData(0f, 3.9f, 15f)]
    public void Fragments_reach_past_the_second_ring_in_full_and_never_inside_it(float secondRadius, float soldierAt, float fragment)
    {
        // A soldier's centre exactly on the second ring is inside it.
        _level.Get<Explosive>(_drone).explosionSecondRadius = secondRadius;
        _scene.Infantry(new Vector3(soldierAt, 0f, 0f));

        Exploded(CardEffectWorld.Card<FragmentationShellCard>());

        Assert.Equal(fragment, _scene.Drain<DamageRequest>().Sum(r => r.amount), 3);
    }

    /// <summary>
    /// The two cards complement each other. A wall on the default layer is cover: no fragments, but
    /// 120 from the penetrating share. A wall on the vehicle layer is not: the fragments arrive,
    /// and the penetrating card sends nothing because there is no cover to go through.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, 0f, 120f)]
    [InlineData(GameLayers.Vehicle, 15f, 0f)]
    public void Cover_on_the_default_layer_stops_fragments_and_lets_the_penetrating_share_through(int wallLayer, float fragment, float penetration)
    {
        // At half the 5 m blast radius: 600 x 0.5 x 0.4.
        var soldier = _scene.Infantry(new Vector3(2.5f, 0f, 0f)).Entity;
        _level.Get<Explosive>(_drone).explosionSecondRadius = 1f;
        _scene.Wall(new Vector3(1.5f, 0f, 0f), wallLayer);

        Exploded(CardEffectWorld.Card<FragmentationShellCard>());
        var fragments = _scene.Drain<DamageRequest>().Sum(r => r.amount);
        Exploded(CardEffectWorld.Card<PenetratingImpulseCard>());
        var through = _scene.Drain<DamageRequest>();

        Assert.Equal(fragment, fragments, 3);
        Assert.Equal(penetration, through.Sum(r => r.amount), 3);
        // The mask covers all layers, so the wall's collider can be found as well; it must not
        // become a target.
        Assert.All(through, r => Assert.Equal(soldier, r.target));
    }

    [Fact]
    public void An_emp_stuns_vehicles_counted_once_per_collider_and_a_tanks_turret_uncounted_but_leaves_infantry()
    {
        var (_, tank) = _scene.Unit("tank", new Vector3(3f, 0f, 0f), GameLayers.Vehicle);
        // At 30 m the turret is far outside the 10 m radius and can only be stunned through the
        // tank's TankTag.
        var (_, turret) = _scene.Unit("turret", new Vector3(30f, 0f, 0f), GameLayers.Vehicle);
        _scene.Add(tank, new TankTag { turret = turret });
        var (_, truck) = _scene.Unit("truck", new Vector3(-3f, 0f, 0f), GameLayers.Vehicle);
        _scene.Add<UralTag>(truck);
        _scene.Infantry(new Vector3(0f, 0f, 3f));
        var card = CardEffectWorld.Card<EMPImpulse>();
        card.empRadius = 10f;
        card.empDuration = 2f;
        card.empMask = Layers.AllMask;

        Exploded(card);

        // Ids are sorted on both sides, since the order of the stuns is not part of the rule. The
        // soldier is within reach at 3 m but must be missing from the list.
        Assert.Equal(new[] { tank, truck, turret }.Select(e => e.Id).Order(), _scene.Drain<ApplyStatusRequest>().Select(s => s.target.Id).Order());
        // The sum is 2 for the tank and the truck; the turret is stunned but not counted.
        Assert.Equal((1, 2f), _level.Reported(card, "emp_triggered"));
        // With 0.1 m nothing is in reach. The explosion is still reported, with 0, so the count
        // rises to 2 and the sum stays at 2.
        card.empRadius = 0.1f;
        Exploded(card);
        Assert.Equal((2, 2f), _level.Reported(card, "emp_triggered"));
    }

    /// <summary>
    /// The chance decides only about the armour: at 0 both units still get their marker, and the
    /// reduction is reported once with the value 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 2)]
    [InlineData(0f, 2, 0)]
    public void Markers_hang_over_every_damageable_unit_for_their_time_and_may_lower_its_armour(float chance, int marked, int reduced)
    {
        var (soldierBody, _) = _scene.Infantry(new Vector3(3f, 0f, 0f));
        _scene.Unit("truck", new Vector3(-3f, 0f, 0f), GameLayers.Vehicle);
        var card = CardEffectWorld.Card<TargetMarkerCard>();
        card.targetMask = Layers.AllMask;
        card.armorReduceChance = chance;
        card.markerVfx = GameObject.CreateTemplate("marker");

        Exploded(card);

        var reductions = _scene.Drain<ApplyStatusRequest>();
        Assert.Equal(reduced, reductions.Count);
        Assert.All(reductions, r => Assert.Equal(15f, Assert.IsType<ArmorReduceStatusEffect>(r.Status).Strength));
        Assert.Equal((1, (float)marked), _level.Reported(card, "targets_marked"));
        Assert.Equal((1, (float)reduced), _level.Reported(card, "armor_reduced"));
        Assert.Equal(1, Markers(soldierBody.Transform));

        // In game time: at half speed the 8 s last 16 s of frames.
        Engine.Loop.Time.TimeScale = 0.5f;
        _level.RunSeconds(15.5f);
        Assert.Equal(1, Markers(soldierBody.Transform));
        _level.RunSeconds(1f);
        Assert.Equal(0, Markers(soldierBody.Transform));

        // The next explosion shows the same marker objects again.
        var shown = new List<PooledCardEffect>();
        // Expired markers are inactive, so they have to be included. An equal count after the
        // second explosion shows that no new effect object was made.
        GameObject.FindAll(shown, includeInactive: true);
        Exploded(card);
        var again = new List<PooledCardEffect>();
        GameObject.FindAll(again, includeInactive: true);
        Assert.Equal(shown.Count, again.Count);
    }

    /// <summary>
    /// Arms the card and sets it off at the origin. The drone itself stays in the world, so a test
    /// can call this repeatedly with the same or another card.
    /// </summary>
    private T Exploded<T>(T card) where T : Card
    {
        card.OnDroneCreated(_drone);
        card.OnDroneExploded(Vector3.Zero);
        return card;
    }

    /// <summary>
    /// Counts active children only, because a spark whose time is up may still hang on the unit as
    /// an inactive object. The prefix allows for a longer name on the instance.
    /// </summary>
    private static int Sparks(Transform unit) => unit.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("spark", StringComparison.Ordinal));

    private static int Markers(Transform unit) => unit.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("marker", StringComparison.Ordinal));
}
