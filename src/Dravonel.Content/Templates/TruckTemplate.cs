using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A supply truck: a cab and a covered bed.</summary>
public static class TruckTemplate
{
    public const string Name = "Truck";
    public const float MaxHp = 300f;
    public const float DestroyDelay = 1f;

    public static readonly Vector3 HullSize = new(2.5f, 2.6f, 7.5f);

    public static GameObject Build(ETeam team)
    {
        var truck = VehicleTemplate.Build(Name, HullSize, team, MaxHp, DestroyDelay);
        truck.AddComponent<ProvideUral>();
        return truck;
    }
}
