using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// The slowed drone's glitch: its weight follows the most-stacked active drone's share of its stack
/// cap (rising faster than it falls), and is sent every frame while it is up and once more as 0.
/// </summary>
public sealed class SlowVHSSystem : SystemBase, ISystem
{
    private const float RiseRate = 5f;
    private const float FallRate = 2.5f;
    private const float OffWeight = 0.001f;

    private Filter _activeDrones = null!;
    private Stash<MovementSlow> _slowStore = null!;
    private EventChannel<VHSEvent> _vhsEvents = null!;
    private float _weight;
    private bool _publishing;

    public override void SetUp()
    {
        _activeDrones = World.CreateFilter().With<DroneTag>().With<ActiveDrone>().Build();
        _slowStore = World.GetStash<MovementSlow>();
        _vhsEvents = World.GetEvent<VHSEvent>();
    }

    public override void Update(float deltaTime)
    {
        var wanted = 0f;
        foreach (var drone in _activeDrones)
        {
            wanted = MathF.Max(wanted, _slowStore.StackFraction(drone));
        }

        var step = (wanted > _weight ? RiseRate : FallRate) * deltaTime;
        _weight = MathF.Abs(wanted - _weight) <= step ? wanted : _weight + MathF.CopySign(step, wanted - _weight);
        if (_weight <= OffWeight)
        {
            _weight = 0f;
            if (_publishing)
            {
                _publishing = false;
                Publish();
            }

            return;
        }

        _publishing = true;
        Publish();
    }

    private void Publish() => _vhsEvents.NextFrame(new VHSEvent { duration = 0f, maxValue = _weight, vhsType = VHSType.SlowEffect });
}
