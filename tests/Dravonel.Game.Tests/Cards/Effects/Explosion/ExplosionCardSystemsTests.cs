/*
 * Checks the explosion cards whose effect lives in a world system instead of a card hook. Group
 * places such a system at a numbered position in the level's order, after which the tests set up
 * components or damage requests, step the world and read back health, explosive values, pending
 * requests and reports. One test combines two card systems with the real explosion and damage
 * systems, because the result depends on what runs before what. The others run a card system
 * alone, so its output can be seen before anything consumes it.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class ExplosionCardSystemsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();
    private readonly BlastScene _scene;
    private readonly Entity _drone;

    public ExplosionCardSystemsTests()
    {
        _scene = new BlastScene(_level.World);
        _drone = _level.Drone();
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// The phase each card asks for. The storm bonus has to be in the explosive before the blast is
    /// worked out, and the vehicle boost needs damage requests that exist already but have not been
    /// applied.
    /// </summary>
    public static TheoryData<Card, CardSystemExecutionOrder> Phases => new()
    {
        { new StormProtocolCard(), CardSystemExecutionOrder.BeforeGameSystems },
        { new AntiVehicleExplosionCard(), CardSystemExecutionOrder.BetweenExplosionAndDamage },
        { new DoomsdayHour(), CardSystemExecutionOrder.AfterGameSystems },
        { new IncendiaryCompoundCard(), CardSystemExecutionOrder.AfterGameSystems },
        { new ChronoreactorCard(), CardSystemExecutionOrder.BeforeGameSystems },
        { new FinalRushCard(), CardSystemExecutionOrder.AfterGameSystems },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_card_system_is_new_on_every_call_and_runs_in_its_phase(Card card, CardSystemExecutionOrder phase)
    {
        Assert.Equal(phase, card.SystemExecutionOrder);
        // Two reads of the property give two systems, so a caller that needs the running one must
        // keep the instance it added.
        Assert.NotSame(card.CardSystem, card.CardSystem);
    }

    [Fact]
    public void In_the_level_order_the_storm_bonus_feeds_the_blast_the_vehicle_share_is_boosted_and_each_hit_lands_once()
    {
        var storm = CardEffectWorld.Card<StormProtocolCard>();
        var antiVehicle = CardEffectWorld.Card<AntiVehicleExplosionCard>();
        // The keys put the storm bonus before the explosion and the vehicle boost between the
        // explosion and the damage. Exchanging the last two would apply the tank's request before
        // it was boosted.
        Group(1, storm.CardSystem!);
        Group(3, new ExplosiveSystem());
        Group(4, antiVehicle.CardSystem!);
        Group(5, new DamageSystem());
        var body = new GameObject("drone") { Layer = Dravonel.Core.GameLayers.Drone };
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        _scene.Add(_drone, new SceneObjectRef { sceneObject = body });
        _level.Get<BatteryComponent>(_drone).batteryValue = 60f;
        // Without falloff both units take the full damage at 2 m, so the expected numbers come
        // from the cards alone.
        _level.Get<Explosive>(_drone) = new Explosive { maxExplosionDamage = 100f, explosionRadius = 5f, noFalloffDamage = true, layers = Layers.AllMask, currentState = Explosive.State.Triggered };
        var tank = _scene.Unit("tank", new Vector3(2f, 0f, 0f), Dravonel.Core.GameLayers.Vehicle).Entity;
        var soldier = _scene.Infantry(new Vector3(-2f, 0f, 0f)).Entity;

        // One step would be enough for the hits; the other two would show a bonus, a boost or a
        // blast that repeats.
        _level.Step(3);

        // 100 plus 60 % of it; the tank's share times 1.5; once each, however many frames pass.
        Assert.Equal(160f, _level.Get<Explosive>(_drone).maxExplosionDamage, 3);
        Assert.Equal(1000f - 240f, _level.Get<Health>(tank).currentHp, 3);
        Assert.Equal(1000f - 160f, _level.Get<Health>(soldier).currentHp, 3);
        Assert.Equal((1, 60f), Reported(storm.id, "battery_to_damage"));
        // The report holds only the added part, 240 - 160 = 80, and the soldier's hit adds nothing
        // to it.
        Assert.Equal((1, 80f), Reported(antiVehicle.id, "vehicle_damage_boosted"));
    }

    /// <summary>
    /// The bonus is charge / capacity x damage: 60 / 100 x 100 = 60. An empty battery still reports
    /// once, with 0. A capacity of 0 leaves the damage alone and reports nothing, which the -1 in
    /// the last column stands for.
    /// </summary>
    [Theory]
    [InlineData(60f, 100f, 160f, 60f)]
    [InlineData(0f, 100f, 100f, 0f)]
    [InlineData(50f, 0f, 100f, -1f)]
    public void The_storm_bonus_is_the_battery_share_of_the_damage_once_per_drone(float charge, float capacity, float damage, float reported)
    {
        var card = CardEffectWorld.Card<StormProtocolCard>();
        card.stormVfx = GameObject.CreateTemplate("storm");
        Group(1, card.CardSystem!);
        ref var battery = ref _level.Get<BatteryComponent>(_drone);
        battery.batteryValue = charge;
        battery.maxBatteryValue = capacity;
        _level.Get<Explosive>(_drone) = new Explosive { maxExplosionDamage = 100f, currentState = Explosive.State.Triggered };

        _level.Step(4);

        Assert.Equal(damage, _level.Get<Explosive>(_drone).maxExplosionDamage, 3);
        // The mark is set in all three cases, even without a bonus, and keeps the later steps from
        // applying the share again.
        Assert.True(_level.World.GetStash<StormBonusApplied>().Has(_drone));
        Assert.Equal(reported < 0f ? (0, 0f) : (1, reported), Reported(card.id, "battery_to_damage"));
    }

    [Fact]
    public void Only_the_flown_drones_damage_to_non_infantry_is_boosted_and_the_order_is_kept()
    {
        // No DamageSystem is added here, so the requests are still pending for Drain after the
        // step.
        Group(4, CardEffectWorld.Card<AntiVehicleExplosionCard>().CardSystem!);
        var tank = _scene.Unit("tank", new Vector3(5f, 0f, 0f)).Entity;
        var soldier = _scene.Infantry(new Vector3(-5f, 0f, 0f)).Entity;
        var turret = _scene.Unit("turret", new Vector3(0f, 0f, 5f)).Entity;
        var gone = _level.World.CreateEntity();
        _level.World.RemoveEntity(gone);
        var requests = _level.World.GetRequest<DamageRequest>();
        // Only the first request meets both conditions, the drone as dealer and a target that is
        // no soldier, and becomes 80 x 1.5 = 120. The others fail in turn on the target, on the
        // dealer and on a dealer that no longer exists.
        requests.Publish(new DamageRequest { dealer = _drone, target = tank, amount = 80f });
        requests.Publish(new DamageRequest { dealer = _drone, target = soldier, amount = 80f });
        requests.Publish(new DamageRequest { dealer = turret, target = _drone, amount = 80f });
        requests.Publish(new DamageRequest { dealer = gone, target = tank, amount = 80f });

        _level.Step();

        // Comparing the amounts as a sequence checks the order too: a boosted request has to keep
        // its place in the channel.
        Assert.Equal(new[] { 120f, 80f, 80f, 80f }, _scene.Drain<DamageRequest>().Select(r => r.amount));
    }

    [Fact]
    public void Doomsday_starts_small_and_grows_with_the_distance_flown_up_to_its_cap()
    {
        var card = CardEffectWorld.Card<DoomsdayHour>();
        card.statIncreaseRate = 2f;
        card.radiusIncreaseRate = 0.5f;
        Group(6, card.CardSystem!);
        // The card must replace this radius; the assertion after OnDroneCreated expects 10
        // whatever the drone had before.
        _level.Get<Explosive>(_drone).explosionRadius = 3f;

        card.OnDroneCreated(_drone);
        Assert.Equal((10f, true), (_level.Get<Explosive>(_drone).explosionRadius, _level.Get<Explosive>(_drone).noFalloffDamage));

        _level.Step();
        Assert.Equal(600f, _level.Get<Explosive>(_drone).maxExplosionDamage);
        // After 20 m the damage is 600 + 20 x 2 = 640 and the radius 10 + 20 x 0.5 = 20.
        _level.Get<TransformComponent>(_drone).globalPosition = new Vector3(20f, 0f, 0f);
        _level.Step();
        Assert.Equal((640f, 20f), (_level.Get<Explosive>(_drone).maxExplosionDamage, _level.Get<Explosive>(_drone).explosionRadius));
        _level.Get<TransformComponent>(_drone).globalPosition = new Vector3(60f, 0f, 0f);
        // At 60 m the damage is 600 + 120 = 720, while the radius would be 40 and stops at its cap
        // of 30. The second step covers no distance and must add nothing.
        _level.Step(2);
        Assert.Equal((720f, 30f), (_level.Get<Explosive>(_drone).maxExplosionDamage, _level.Get<Explosive>(_drone).explosionRadius));
        // The first milestone comes at once (the tracked damage starts at 0), the next 50 further on.
        Assert.Equal((2, 640f + 720f), Reported(card.id, "doomsday_milestone"));
    }

    /// <summary>
    /// Gives the system a group of its own, so the key alone decides where it runs among the
    /// others.
    /// </summary>
    private void Group(int key, IWorldSystem system)
    {
        var group = _level.World.CreateSystemGroup();
        group.AddSystem(system);
        _level.World.AddSystemsGroup(key, group);
    }

    /// <summary>
    /// A missing card or effect gives (0, 0), which stays distinct from an effect reported once
    /// with the value 0. The sum is rounded to three decimals so that it can be compared exactly.
    /// </summary>
    private (int Count, float Sum) Reported(string cardId, string effect)
        => _level.Analytics.CardEffects.TryGetValue(cardId, out var effects) && effects.TryGetValue(effect, out var tally) ? (tally.Count, MathF.Round(tally.Sum, 3)) : (0, 0f);
}
