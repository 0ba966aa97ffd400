using Dravonel.Ecs.Providers;

namespace Dravonel.Ecs.Tests.Helpers;

/// <summary>Writes its hooks into <see cref="Journal"/>, with what the entity held at that moment.</summary>
public sealed class ProvidePosition : Provider<Position>
{
    public List<string>? Journal { get; set; }

    protected override void Initialize()
    {
        var world = Entity.World!;
        Journal?.Add($"init position={world.GetStash<Position>().Get(Entity).X} speed={world.GetStash<Speed>().Has(Entity)}");
    }

    protected override void Start()
    {
        Journal?.Add($"start speed={Entity.World!.GetStash<Speed>().Has(Entity)}");
    }
}
