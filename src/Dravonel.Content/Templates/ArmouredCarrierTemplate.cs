using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>A wheeled armoured carrier: a tall box on eight wheels.</summary>
public static class ArmouredCarrierTemplate
{
    public const string Name = "Armoured carrier";
    public const float MaxHp = 400f;
    public const float DestroyDelay = 1.2f;

    public static readonly Vector3 HullSize = new(2.8f, 2.1f, 7f);

    public static GameObject Build(ETeam team)
    {
        var carrier = VehicleTemplate.Build(Name, HullSize, team, MaxHp, DestroyDelay);
        carrier.AddComponent<BTRTag>();
        return carrier;
    }
}
