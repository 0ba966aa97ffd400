using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Runs between the explosive system and the damage system: takes every pending damage request,
/// multiplies those the flown drone deals to anything but infantry, and hands them all on in their
/// order, so the damage system later in the frame applies each once.
/// </summary>
public sealed class AntiVehicleExplosionSystem : SystemBase, ISystem
{
    private readonly float _vehicleDamageMultiplier;
    private readonly List<DamageRequest> _modifiedRequests = new(32);
    private RequestChannel<DamageRequest> _damageRequest = null!;
    private Stash<ActiveDrone> _activeDrones = null!;
    private Stash<Soldier> _soldiers = null!;

    public AntiVehicleExplosionSystem(float vehicleDamageMultiplier) => _vehicleDamageMultiplier = vehicleDamageMultiplier;

    /// <summary>The id the boosts are reported under: the card's own.</summary>
    public string CardId { get; init; } = "AntiVehicleExplosion";

    public override void SetUp()
    {
        _damageRequest = World.GetRequest<DamageRequest>();
        _activeDrones = World.GetStash<ActiveDrone>();
        _soldiers = World.GetStash<Soldier>();
    }

    public override void Update(float deltaTime)
    {
        _modifiedRequests.Clear();
        foreach (ref var request in _damageRequest.Consume())
        {
            var amount = request.amount;
            if (World.IsAlive(request.dealer) && _activeDrones.Has(request.dealer) && World.IsAlive(request.target) && !_soldiers.Has(request.target))
            {
                amount *= _vehicleDamageMultiplier;
                CardEffects.Report(CardId, "vehicle_damage_boosted", amount - request.amount, CardEffectValueType.Damage);
            }
            _modifiedRequests.Add(new DamageRequest { dealer = request.dealer, target = request.target, amount = amount });
        }
        foreach (var request in _modifiedRequests)
        {
            _damageRequest.Publish(request);
        }
    }

    public override void Dispose() => _modifiedRequests.Clear();
}
