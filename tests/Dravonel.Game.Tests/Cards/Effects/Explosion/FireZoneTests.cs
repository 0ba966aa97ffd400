/*
 * Checks the fire zone that the incendiary card leaves on the ground below an explosion. Zone adds
 * the card's system to the world and then sets the card off; from there the tests step the host by
 * fixed frames and look at the burn requests, the flame objects and the FireZone components. The
 * shared setup provides what a zone needs: ground below the drone and a second ring on its
 * explosive. The last test adds the status systems and a recorder, to follow which effect objects
 * the zone sends and which one the unit keeps.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class FireZoneTests : IDisposable
{
    /// <summary>
    /// The frame length fixes the expected numbers: the burn ticks and the remaining burn time both
    /// depend on it.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly CardEffectWorld _level = new();
    private readonly BlastScene _scene;
    private readonly Entity _drone;
    private readonly IncendiaryCompoundCard _card = CardEffectWorld.Card<IncendiaryCompoundCard>();

    public FireZoneTests()
    {
        _scene = new BlastScene(_level.World);
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 m high and centred at -0.5, which puts the top of the ground at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        _drone = _level.Drone(new Vector3(0f, 3f, 0f));
        // A zone needs this ring; with a radius of 0 none is made. The units in these tests stand
        // 2 m out, well within it.
        _level.Get<Explosive>(_drone).explosionSecondRadius = 4f;
        _card.fireVfx = GameObject.CreateTemplate("zone flames");
        _card.burnTargetVfx = GameObject.CreateTemplate("unit flames");
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Truck, tank and carrier share one layer, so the component added below decides who burns, and
    /// not the layer.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Infantry, "soldier", true)]
    [InlineData(GameLayers.Vehicle, "truck", true)]
    [InlineData(GameLayers.Vehicle, "tank", false)]
    [InlineData(GameLayers.Vehicle, "carrier", false)]
    public void A_zone_sets_infantry_and_trucks_burning_but_not_armour(int layer, string kind, bool burns)
    {
        var (_, unit) = _scene.Unit(kind, new Vector3(2f, 0.5f, 0f), layer);
        switch (kind)
        {
            case "soldier": _scene.Add<Soldier>(unit); break;
            case "truck": _scene.Add<UralTag>(unit); break;
            case "tank": _scene.Add<TankTag>(unit); break;
            default: _scene.Add<BTR>(unit); break;
        }
        Zone();

        _level.Game.Host.Step(Frame);

        var burning = _scene.Drain<ApplyStatusRequest>();
        Assert.Equal(burns ? 1 : 0, burning.Count);
        if (burns)
        {
            var status = Assert.IsType<BurningStatusEffect>(burning[0].Status);
            // The burn lasts as long as the zone has left: 6 s less the first frame of 0.1 s is
            // 5.9 s.
            Assert.Equal((5.9f, 10f, _drone), (status.TotalDuration, status.Strength, status.Source));
        }
    }

    [Fact]
    public void A_zone_burns_at_once_then_every_interval_without_carrying_an_overshoot_and_once_per_unit_a_tick()
    {
        _scene.Infantry(new Vector3(2f, 0.5f, 0f), Vector3.Zero, Vector3.UnitX * 0.5f, -Vector3.UnitX * 0.5f);
        Zone();
        var ticks = new List<int>();

        for (var frame = 1; frame <= 7; frame++)
        {
            _level.Game.Host.Step(Frame);
            var burned = _scene.Drain<ApplyStatusRequest>().Count;
            // The soldier has three colliders in the zone, so a count per collider would give 3 on
            // a tick.
            Assert.InRange(burned, 0, 1);
            if (burned == 1)
            {
                ticks.Add(frame);
            }
        }

        // 0.1 s frames and a 0.25 s interval: the overshoot of 0.05 s is dropped, so 1, 4, 7 and not 1, 4, 6.
        Assert.Equal(new[] { 1, 4, 7 }, ticks);
    }

    [Fact]
    public void A_zone_goes_out_at_its_end_with_its_flames_and_one_flame_hangs_on_a_unit_however_often_it_burns()
    {
        var (body, _) = _scene.Infantry(new Vector3(2f, 0.5f, 0f), Vector3.Zero, Vector3.UnitX * 0.5f);
        Zone();
        var flames = Assert.Single(Active("zone flames"));
        // The explosion is at 3 m, but the flames lie on the ground below it, raised by 0.05 m.
        Assert.Equal(new Vector3(0f, 0.05f, 0f), flames.Transform.Position);
        Assert.Equal((1, 6f), _level.Reported(_card, "incendiary_zone_spawned"));

        _level.Game.Host.Step(Frame);
        // A step of 0.3 s is longer than the 0.25 s interval, so each of these two steps burns the
        // soldier again. After three burns it must still carry a single flame.
        _level.Game.Host.Step(0.3f);
        _level.Game.Host.Step(0.3f);
        Assert.Single(body.Transform.Children, c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<FireTargetVfxTag>() is not null);

        // With the 0.7 s already run, 60 frames make 6.7 s, past the zone's 6 s.
        for (var i = 0; i < 60; i++)
        {
            _level.Game.Host.Step(Frame);
        }
        Assert.Empty(Active("zone flames"));
        Assert.Equal(0, _level.World.GetStash<FireZone>().Count);
    }

    /// <summary>
    /// From 20 m the ground is out of reach, and the card reports the miss. Without a second ring
    /// there is no zone either, but this case is not reported as missed ground.
    /// </summary>
    [Theory]
    [InlineData(20f, 4f, 1)]
    [InlineData(3f, 0f, 0)]
    public void No_zone_without_ground_in_reach_or_without_a_second_ring(float height, float secondRadius, int missedReports)
    {
        _level.Get<TransformComponent>(_drone).globalPosition = new Vector3(0f, height, 0f);
        _level.Get<Explosive>(_drone).explosionSecondRadius = secondRadius;

        Zone(new Vector3(0f, height, 0f));

        Assert.Equal(0, _level.World.GetStash<FireZone>().Count);
        Assert.Equal(missedReports, _level.Reported(_card, "incendiary_missed_ground").Count);
        // The card has no entry at all when it reported nothing, so a missing entry is read as an
        // empty list.
        Assert.Empty(_level.Analytics.CardEffects.GetValueOrDefault(_card.id)?.Keys.Where(k => k != "incendiary_missed_ground") ?? []);
    }

    [Fact]
    public void A_steady_fire_reuses_the_effects_its_refreshes_leave_and_never_one_a_unit_kept()
    {
        var (_, soldier) = _scene.Infantry(new Vector3(2f, 0.5f, 0f));
        var recorder = new StatusRecorder();
        var group = _level.World.CreateSystemGroup();
        // The recorder has to come first in the group, because ApplyStatusSystem would otherwise
        // take the requests before it could see them.
        group.AddSystem(recorder);
        group.AddSystem(new ApplyStatusSystem());
        group.AddSystem(new StatusEffectSystem());
        _level.World.AddSystemsGroup(5, group);
        Zone();

        // In 3 s the zone ticks at frames 1, 4, 7 and so on up to 28, ten times. The zone's group
        // has a higher key than this one, so a burn is seen one step after it was sent.
        for (var i = 0; i < 30; i++)
        {
            _level.Game.Host.Step(Frame);
        }

        var kept = Assert.Single(_level.Get<StatusEffectComponent>(soldier).ActiveStatuses!);
        // The first effect sent is the one that the soldier holds. Sending it again as a refresh
        // would change a burn that is in use, so the refreshes need an object of their own.
        Assert.Same(recorder.Seen[0], kept);
        Assert.True(recorder.Seen.Count >= 9, $"only {recorder.Seen.Count} burns sent");
        // The first one burns on the soldier; every refresh after it travels in one reused effect.
        Assert.Equal(2, recorder.Seen.Distinct().Count());
        Assert.DoesNotContain(recorder.Seen.Skip(1), s => ReferenceEquals(s, kept));
    }

    /// <summary>
    /// The system joins the world before the explosion, so the zone is worked on from the next
    /// step. Without a position the blast happens at the drone's 3 m.
    /// </summary>
    private void Zone(Vector3? at = null)
    {
        _level.World.AddSystemsGroup(6, GroupOf(_card.CardSystem!));
        _card.OnDroneCreated(_drone);
        _card.OnDroneExploded(at ?? new Vector3(0f, 3f, 0f));
    }

    private SystemGroup GroupOf(IWorldSystem system)
    {
        var group = _level.World.CreateSystemGroup();
        group.AddSystem(system);
        return group;
    }

    /// <summary>
    /// Finds pooled effects by the start of their name. Inactive ones are left out here, so flames
    /// handed back after use do not count.
    /// </summary>
    private static List<GameObject> Active(string name)
    {
        var all = new List<PooledCardEffect>();
        GameObject.FindAll(all);
        return all.Select(p => p.GameObject).Where(g => g.Name.StartsWith(name, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Stands before the status system and notes each burning effect the zones send.</summary>
    private sealed class StatusRecorder : SystemBase, ISystem
    {
        private RequestChannel<ApplyStatusRequest> _requests = null!;
        private readonly List<ApplyStatusRequest> _passing = new();

        public List<StatusEffect> Seen { get; } = new();

        public override void SetUp() => _requests = World.GetRequest<ApplyStatusRequest>();

        /// <summary>
        /// Consuming the requests takes them from the channel, so they are published again for
        /// ApplyStatusSystem. They are first collected in a list, to avoid adding to the channel
        /// while it is being read.
        /// </summary>
        public override void Update(float deltaTime)
        {
            _passing.Clear();
            foreach (ref var request in _requests.Consume())
            {
                // The list keeps the reference itself, which lets the test tell a reused effect
                // from a new one.
                Seen.Add(request.Status!);
                _passing.Add(request);
            }
            foreach (var request in _passing)
            {
                _requests.Publish(request);
            }
        }
    }
}
