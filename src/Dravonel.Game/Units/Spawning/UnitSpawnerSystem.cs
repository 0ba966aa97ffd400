using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

/// <summary>
/// Places the timed entries' units, at most one per entry and update. Spawns happen after the pass
/// over the spawners so that no unit is created while the spawner filter is being walked.
/// </summary>
public sealed class UnitSpawnerSystem : SystemBase, ISystem
{
    public const float MinInterval = 0.01f;

    private readonly List<DueSpawn> _due = new();
    private Filter _spawners = null!;
    private Stash<UnitSpawnerComponent> _spawnerStash = null!;

    public override void SetUp()
    {
        _spawners = World.CreateFilter().With<UnitSpawnerComponent>().Build();
        _spawnerStash = World.GetStash<UnitSpawnerComponent>();
    }

    public override void Update(float deltaTime)
    {
        _due.Clear();
        foreach (var entity in _spawners)
        {
            ref var spawner = ref _spawnerStash.Get(entity);
            if (spawner.units is not { } units)
            {
                continue;
            }

            foreach (var entry in units)
            {
                if (entry is not { mode: SpawnMode.Timed, remaining: > 0 })
                {
                    continue;
                }

                entry.timer -= deltaTime;
                if (entry.timer <= 0f)
                {
                    _due.Add(new DueSpawn(spawner, entry));
                }
            }
        }

        for (var i = 0; i < _due.Count; i++)
        {
            var due = _due[i];
            UnitSpawnService.Spawn(due.Spawner, due.Entry, revealImmediately: true);
            due.Entry.remaining--;
            due.Entry.timer = due.Entry.interval < MinInterval ? MinInterval : due.Entry.interval;
        }

        _due.Clear();
    }

    public override void Dispose() => _due.Clear();

    public readonly record struct DueSpawn(UnitSpawnerComponent Spawner, UnitSpawnEntry Entry);
}
