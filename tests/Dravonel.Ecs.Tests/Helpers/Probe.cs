using Dravonel.Ecs.Systems;

namespace Dravonel.Ecs.Tests.Helpers;

/// <summary>A system that writes what happens to it into a shared log and runs an optional body.</summary>
public abstract class Probe : IWorldSystem
{
    protected Probe(string name, List<string> log, Action<World>? body = null)
    {
        Name = name;
        Log = log;
        Body = body;
    }

    public string Name { get; }

    public List<string> Log { get; }

    public Action<World>? Body { get; set; }

    public Action<World>? OnSetUp { get; set; }

    public World World { get; set; } = null!;

    public void SetUp()
    {
        Log.Add($"{Name}.setup");
        OnSetUp?.Invoke(World);
    }

    public void Update(float deltaTime)
    {
        Log.Add(Name);
        Body?.Invoke(World);
    }

    public void Dispose()
    {
        Log.Add($"{Name}.dispose");
        GC.SuppressFinalize(this);
    }
}
