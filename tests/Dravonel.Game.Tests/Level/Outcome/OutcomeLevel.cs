using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

/// <summary>
/// A level world with a game manager, a level manager, a drone spawner and the outcome system: place
/// objective units, kill them (a death event per frame), step frames and read the outcome.
/// </summary>
internal sealed class OutcomeLevel : IDisposable
{
    public const float Frame = 1f / 30f;

    private readonly List<FinishReason?> _reasons = new();

    public OutcomeLevel()
    {
        World.CatchSystemErrors = false;
        Game = new GameObject("GameManager").AddComponent<GameManager>();
        Manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        Manager.onFinishReasonChanged += _reasons.Add;
        Spawner = World.CreateEntity();
        World.GetStash<DroneSpawnerComponent>().Set(Spawner, new DroneSpawnerComponent { DroneCount = 3 });
    }

    public GameTestHost Host { get; } = new();

    public static World World => World.Default!;

    public GameManager Game { get; }

    public LevelManager Manager { get; }

    public SystemObjectives Objectives { get; } = new();

    public Entity Spawner { get; }

    /// <summary>Every outcome the level manager announced.</summary>
    public IReadOnlyList<FinishReason?> Reasons => _reasons;

    public ref int DronesLeft => ref World.GetStash<DroneSpawnerComponent>().Get(Spawner).DroneCount;

    /// <summary>Registers the outcome system with any companions and runs the first frame, which sets them up.</summary>
    public void Start(params IWorldSystem[] companions)
    {
        var group = World.CreateSystemGroup();
        foreach (var system in companions)
        {
            group.AddSystem(system);
        }

        group.AddSystem(Objectives);
        World.AddSystemsGroup(5, group);
        Step();
    }

    public Entity Unit(ETeam team, UnitDefinition? type = null)
    {
        var entity = World.CreateEntity();
        World.GetStash<Team>().Set(entity, new Team { team = team });
        World.GetStash<Objective>().Set(entity, default);
        if (type is not null)
        {
            World.GetStash<UnitIdentity>().Set(entity, new UnitIdentity { definition = type });
        }

        return entity;
    }

    public Entity[] Units(int count, ETeam team, UnitDefinition? type = null)
        => Enumerable.Range(0, count).Select(_ => Unit(team, type)).ToArray();

    public Entity FlyingDrone()
    {
        var drone = World.CreateEntity();
        World.GetStash<DroneTag>().Set(drone, default);
        return drone;
    }

    /// <summary>Removes the entities and announces one death each, as a removal does.</summary>
    public void Kill(params Entity[] entities)
    {
        var deaths = World.GetEvent<DeadEvent>();
        foreach (var entity in entities)
        {
            World.RemoveEntity(entity);
            deaths.NextFrame(default);
        }
    }

    public void Step(int frames = 1) => Host.Host.RunFrames(frames, Frame);

    public void Dispose() => Host.Dispose();
}
