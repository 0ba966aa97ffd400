using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Runs after the game systems, once the drone has moved in the frame: adds damage and blast radius
/// for the distance the flown doomsday drone covered since the last frame, and reports each further
/// 50 damage it reaches.
/// </summary>
public sealed class DoomsdayHourCardSystem : SystemBase, ISystem
{
    private const float MilestoneStep = 50f;

    private Filter _droneFilter = null!;
    private Stash<DoomsdayCard> _growth = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _lastTrackedDamage;

    /// <summary>The id the milestones are reported under: the card's own.</summary>
    public string CardId { get; init; } = "DoomsdayHour";

    public override void SetUp()
    {
        _droneFilter = World.CreateFilter().With<ActiveDrone>().With<Explosive>().With<DoomsdayCard>().Build();
        _growth = World.GetStash<DoomsdayCard>();
        _explosives = World.GetStash<Explosive>();
        _transforms = World.GetStash<TransformComponent>();
        _lastTrackedDamage = 0f;
        _hasLastPosition = false;
    }

    public override void Update(float deltaTime)
    {
        if (_droneFilter.IsEmpty)
        {
            _hasLastPosition = false;
            return;
        }
        var drone = _droneFilter.First();
        if (!_transforms.Has(drone))
        {
            return;
        }
        var position = _transforms.Get(drone).globalPosition;
        if (!_hasLastPosition)
        {
            _lastPosition = position;
            _hasLastPosition = true;
            return;
        }
        var distance = Vector3.Distance(position, _lastPosition);
        _lastPosition = position;
        if (distance <= 0f)
        {
            return;
        }
        var growth = _growth.Get(drone);
        ref var explosive = ref _explosives.Get(drone);
        explosive.maxExplosionDamage += distance * growth.StatIncreaseRate;
        if (growth.RadiusIncreaseRate > 0f && explosive.explosionRadius < growth.MaxExplosionRadius)
        {
            explosive.explosionRadius = MathF.Min(explosive.explosionRadius + distance * growth.RadiusIncreaseRate, growth.MaxExplosionRadius);
        }
        if (explosive.maxExplosionDamage - _lastTrackedDamage >= MilestoneStep)
        {
            _lastTrackedDamage = explosive.maxExplosionDamage;
            CardEffects.Report(CardId, "doomsday_milestone", _lastTrackedDamage, CardEffectValueType.Damage);
        }
    }
}
