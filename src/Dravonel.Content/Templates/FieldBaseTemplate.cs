using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Simulation;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Content.Templates;

/// <summary>
/// The allied field base of a fire support: a command tent behind a ring of sandbags under a flag. It
/// alone stands for the allied side (<see cref="ProvideBase"/>): the level is lost when it falls, not
/// when a truck or a soldier of the side does.
/// </summary>
public static class FieldBaseTemplate
{
    public const string Name = "Field base";

    public static readonly Vector3 HullSize = new(9f, 3.2f, 9f);

    public static GameObject Build(UnitBalance balance)
    {
        var fieldBase = VehicleTemplate.Build(Name, HullSize, ETeam.Ally, balance.Health);
        fieldBase.AddComponent<ProvideBase>();
        ObjectiveMark.Add(fieldBase, ETeam.Ally, HullSize.Y * 0.5f);
        var sand = TargetLook.Sand();
        var olive = TargetLook.Olive();
        var half = HullSize.X * 0.5f;
        // Sandbags on three sides; the open side faces the road it is supplied from.
        TargetLook.Block(fieldBase.Transform, "Sandbags back", new Vector3(HullSize.X, 1.1f, 0.9f), sand.Hull, 0f, -half + 0.45f);
        TargetLook.Block(fieldBase.Transform, "Sandbags left", new Vector3(0.9f, 1.1f, HullSize.Z - 0.9f), sand.Hull, 0f, 0.45f, -half + 0.45f);
        TargetLook.Block(fieldBase.Transform, "Sandbags right", new Vector3(0.9f, 1.1f, HullSize.Z - 0.9f), sand.Hull, 0f, 0.45f, half - 0.45f);
        TargetLook.Block(fieldBase.Transform, "Tent", new Vector3(5f, 2.4f, 4.5f), olive.Hull, 0f, -1f);
        TargetLook.Block(fieldBase.Transform, "Tent ridge", new Vector3(3.4f, 0.8f, 4.6f), olive.Dark, 2.4f, -1f);
        TargetLook.Block(fieldBase.Transform, "Side panel", new Vector3(5.02f, 0.4f, 1.6f), TargetLook.Stripe(ETeam.Ally), 1.6f, -1f);
        TargetLook.Block(fieldBase.Transform, "Flagpole", new Vector3(0.12f, 6f, 0.12f), sand.Dark, 0f, -half + 1.2f, half - 1.2f);
        TargetLook.Block(fieldBase.Transform, "Flag", new Vector3(0.05f, 1f, 1.6f), TargetLook.Stripe(ETeam.Ally), 4.9f, -half + 2f, half - 1.2f);
        return fieldBase;
    }
}
