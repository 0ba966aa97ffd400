using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Navigation;

/// <summary>The enabled agents of one running engine, moved in the frame's update phase.</summary>
internal sealed class NavigationWorld
{
    // How many agents ahead an agent's memory is asked for, and (read from that agent once it is warm)
    // its object and transform, which its step reads first.
    private const int AgentsAhead = 8;
    private const int OwnersAhead = 4;
    private const int AgentLines = 3;

    private static NavigationWorld? _current;

    static NavigationWorld() => EngineStatics.AddReset(static () => _current = null);

    private readonly List<NavAgent> _agents = new();

    private NavigationWorld(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.Loop.Add(FramePhase.Update, 0, Step);
    }

    public EngineRuntime Runtime { get; }

    public static NavigationWorld? ForCurrentRuntime()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return null;
        }
        if (_current is null || _current.Runtime != runtime)
        {
            _current = new NavigationWorld(runtime);
        }
        return _current;
    }

    public void Add(NavAgent agent) => _agents.Add(agent);

    public void Remove(NavAgent agent) => _agents.Remove(agent);

    private void Step(float dt)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            if (i + AgentsAhead < _agents.Count)
            {
                CacheHints.Prefetch(_agents[i + AgentsAhead], AgentLines);
            }
            if (i + OwnersAhead < _agents.Count)
            {
                CacheHints.PrefetchOwner(_agents[i + OwnersAhead]);
            }
            _agents[i].Step(dt);
        }
    }
}
