/*
 * Raises the damage of a triggered drone by a share that depends on its remaining battery. Update
 * goes through active drones with a charge and a battery, waits until the charge is Triggered,
 * then marks the drone with StormBonusApplied and adds the bonus. The marker takes the drone out
 * of the filter, so later frames do not add to it again.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Runs before the game systems, after the impact triggered the drone's charge and before the
/// explosive system turns it into damage: adds the battery's share of the damage to the charge, once per drone.
/// </summary>
public sealed class StormProtocolSystem : SystemBase, ISystem
{
    public float ConversionMultiplier { get; init; } = 1f;

    public GameObject? StormVfx { get; init; }

    public string CardId { get; init; } = string.Empty;

    private Filter _droneFilter = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<BatteryComponent> _batteries = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<StormBonusApplied> _applied = null!;

    public override void SetUp()
    {
        _droneFilter = World.CreateFilter().With<Explosive>().With<BatteryComponent>().With<ActiveDrone>().Without<StormBonusApplied>().Build();
        _explosives = World.GetStash<Explosive>();
        _batteries = World.GetStash<BatteryComponent>();
        _transforms = World.GetStash<TransformComponent>();
        _applied = World.GetStash<StormBonusApplied>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var drone in _droneFilter)
        {
            ref var explosive = ref _explosives.Get(drone);
            // A drone not yet triggered stays unmarked and is looked at again in the next update.
            if (explosive.currentState != Explosive.State.Triggered)
            {
                continue;
            }
            var battery = _batteries.Get(drone);
            // Marked before the battery check, so a drone whose battery has no capacity is settled
            // too and is not visited again.
            _applied.Add(drone);
            // Also keeps the division below from having a zero divisor.
            if (battery.maxBatteryValue <= 0f)
            {
                continue;
            }
            // With a damage of 100, a battery at 30 of 60 and a multiplier of 1.5, the bonus is
            // 100 * 0.5 * 1.5 = 75 and the damage becomes 175.
            var bonus = explosive.maxExplosionDamage * (battery.batteryValue / battery.maxBatteryValue) * ConversionMultiplier;
            explosive.maxExplosionDamage += bonus;
            if (bonus > 0f && StormVfx is not null)
            {
                // A drone without a transform gets the effect at the world origin.
                CardEffects.SpawnAt(StormVfx, _transforms.Has(drone) ? _transforms.Get(drone).globalPosition : default);
            }
            CardEffects.Report(CardId, "battery_to_damage", bonus, CardEffectValueType.Damage);
        }
    }
}
