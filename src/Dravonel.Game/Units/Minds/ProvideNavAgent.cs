using Dravonel.Ecs.Providers;
using Dravonel.Engine.Navigation;

namespace Dravonel.Units;

/// <summary>Hands its object's agent to the entity; from start on, the agent leaves the transform to the legs system.</summary>
public sealed class ProvideNavAgent : Provider<NavAgentComponent>
{
    private NavAgent? _navAgent;

    protected override void Awake() => _navAgent = GetComponent<NavAgent>();

    protected override void Start()
    {
        if (_navAgent is null || !Entity.IsAlive)
        {
            return;
        }

        Entity.World!.GetStash<NavAgentComponent>().Get(Entity).agent = _navAgent;
        _navAgent.UpdatePosition = false;
        _navAgent.UpdateRotation = false;
    }
}
