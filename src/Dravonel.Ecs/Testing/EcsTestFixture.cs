using Dravonel.Ecs.Systems;

namespace Dravonel.Ecs.Testing;

/// <summary>
/// A fresh world (installed as the default world unless asked otherwise) with only the systems under
/// test, stepped frame by frame the way the engine runs it: the frame's fixed steps from a 0.02 s
/// accumulator, then the per-frame, late and clean-up phases with event delivery. A throwing system
/// fails the test instead of being logged.
/// </summary>
public sealed class EcsTestFixture : IDisposable
{
    public const float FixedDeltaTime = 0.02f;
    public const float DefaultFrameTime = 1f / 30f;

    // Keeps a step from being lost to float rounding when frame times add up to the fixed step.
    private const float StepTolerance = 1e-5f;

    private readonly bool _isDefault;
    private float _accumulator;

    public EcsTestFixture(bool installAsDefault = true)
    {
        _isDefault = installAsDefault;
        World = installAsDefault ? World.CreateDefault() : new World();
        World.CatchSystemErrors = false;
        Group = World.CreateSystemGroup();
        World.AddSystemsGroup(0, Group);
    }

    public World World { get; }

    /// <summary>The group of key 0 that <see cref="Add{TSystem}"/> fills.</summary>
    public SystemGroup Group { get; }

    public int FixedStepsLastFrame { get; private set; }

    public TSystem Add<TSystem>(TSystem system)
        where TSystem : IWorldSystem
    {
        Group.AddSystem(system);
        return system;
    }

    /// <summary>Adds a group of the systems under the key; it runs from the next step.</summary>
    public SystemGroup AddGroup(int key, params IWorldSystem[] systems)
    {
        var group = World.CreateSystemGroup();
        foreach (var system in systems)
        {
            group.AddSystem(system);
        }

        World.AddSystemsGroup(key, group);
        return group;
    }

    public void Step(float deltaTime = DefaultFrameTime)
    {
        FixedStepsLastFrame = 0;
        if (World.UpdateByEngine)
        {
            _accumulator += deltaTime;
            while (_accumulator + StepTolerance >= FixedDeltaTime)
            {
                _accumulator -= FixedDeltaTime;
                World.RunPhase(SystemKind.Fixed, FixedDeltaTime);
                FixedStepsLastFrame++;
            }
        }

        World.RunPhase(SystemKind.PerFrame, deltaTime);
        World.RunPhase(SystemKind.Late, deltaTime);
        World.RunPhase(SystemKind.Cleanup, deltaTime);
    }

    public void Step(int frames, float deltaTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    public void Dispose()
    {
        if (_isDefault && ReferenceEquals(World.Default, World))
        {
            World.ResetDefault();
        }
        else
        {
            World.Dispose();
        }
    }
}
