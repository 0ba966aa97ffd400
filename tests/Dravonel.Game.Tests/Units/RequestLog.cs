/*
 * Takes the requests of four channels on each update and collects them in public lists, so that a
 * test can look at what other systems asked for over many steps. It must be added after the
 * systems it listens to if it is to see their requests in the same step.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

/// <summary>Stands in for the consumers of the shot and cone requests, keeping every one it takes.</summary>
internal sealed class RequestLog : SystemBase, ISystem
{
    /// <summary>
    /// Filled by SetUp, which has to run before the first Update; until then the channels are null.
    /// </summary>
    private RequestChannel<ApplyStatusRequest> _status = null!;
    private RequestChannel<DestructionRequest> _destruction = null!;
    private RequestChannel<TurretFreezeRequest> _freeze = null!;
    private RequestChannel<DamageRequest> _damage = null!;

    public List<ApplyStatusRequest> Status { get; } = [];

    public List<DestructionRequest> Destruction { get; } = [];

    public List<TurretFreezeRequest> Freeze { get; } = [];

    public List<DamageRequest> Damage { get; } = [];

    public override void SetUp()
    {
        _status = World.GetRequest<ApplyStatusRequest>();
        _destruction = World.GetRequest<DestructionRequest>();
        _freeze = World.GetRequest<TurretFreezeRequest>();
        _damage = World.GetRequest<DamageRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (ref var r in _status.Consume())
        {
            Status.Add(r);
        }

        foreach (ref var r in _destruction.Consume())
        {
            Destruction.Add(r);
        }

        foreach (ref var r in _freeze.Consume())
        {
            Freeze.Add(r);
        }

        foreach (ref var r in _damage.Consume())
        {
            Damage.Add(r);
        }
    }

    /// <summary>
    /// Empties only the collected lists; requests still waiting in a channel are taken by the next
    /// Update.
    /// </summary>
    public void Clear()
    {
        Status.Clear();
        Destruction.Clear();
        Freeze.Clear();
        Damage.Clear();
    }
}
