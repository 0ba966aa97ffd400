using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Engine.Objects;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A supply truck: a cab and a covered bed.</summary>
public static class TruckTemplate
{
    public const string Name = "Truck";

    public static readonly Vector3 HullSize = new(2.5f, 2.6f, 7.5f);

    public static GameObject Build(ETeam team, UnitBalance balance)
    {
        var truck = VehicleTemplate.Build(Name, HullSize, team, balance.Health);
        truck.AddComponent<ProvideUral>();
        UnitTypeTag.Tag(truck, "truck");
        // It drives the road its spawner gives it; a truck placed without one stands.
        SoldierTemplate.AddLegs(truck, balance.Legs, MovementType.Patrol);
        RouteLine.AddTo(truck, HudLook.Enemy with { A = 0.7f });
        var look = TargetLook.Sand();
        TargetLook.Block(truck.Transform, "Cab", new Vector3(HullSize.X, 1.5f, 2f), look.Hull, 0.9f, HullSize.Z * 0.5f - 1f);
        TargetLook.Block(truck.Transform, "Bed", new Vector3(HullSize.X, 0.4f, 5.2f), look.Dark, 0.9f, -1.1f);
        TargetLook.Block(truck.Transform, "Cover", new Vector3(HullSize.X - 0.1f, 1.3f, 5f), TargetLook.Olive().Hull, 1.3f, -1.1f);
        TargetLook.Block(truck.Transform, "Stripe", new Vector3(HullSize.X + 0.02f, 0.25f, 1.6f), TargetLook.Stripe(team), 1.7f, HullSize.Z * 0.5f - 1f);
        TargetLook.Wheels(truck.Transform, look.Dark, HullSize.X * 0.5f - 0.1f, 0.5f, -2.6f, -1.4f, 2.6f);
        return truck;
    }

    /// <summary>A truck of the player's side that the level asks to keep alive.</summary>
    public static GameObject BuildAllyObjective(UnitBalance balance)
    {
        var truck = Build(ETeam.Ally, balance);
        ObjectiveMark.Add(truck, ETeam.Ally, HullSize.Y * 0.5f);
        return truck;
    }
}
