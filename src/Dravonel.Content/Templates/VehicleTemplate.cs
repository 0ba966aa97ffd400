using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>What every wheeled target shares: a hull collider, a side, health, removal at 0 with a wreck.</summary>
public static class VehicleTemplate
{
    public static GameObject Build(string name, Vector3 hullSize, ETeam team, HealthSettings health)
    {
        var vehicle = GameObject.CreateTemplate(name);
        vehicle.Layer = GameLayers.Vehicle;
        var hull = vehicle.AddComponent<BoxCollider>();
        hull.Size = hullSize;
        hull.Center = new Vector3(0f, hullSize.Y * 0.5f, 0f);
        vehicle.AddComponent<ProvideTeam>().Value.team = team;
        vehicle.AddComponent<ProvideHealth>().Value = health.NewHealth();
        vehicle.AddComponent<ProvideTransform>();
        vehicle.AddComponent<ProvideDisposeWhen0Health>().Value.destroyDelay = health.DestroyDelay ?? 0f;
        vehicle.AddComponent<ProvideBroken>().Value.brokenTemplate = BuildWreck(name, hullSize);
        DamageEffectsTemplate.AddTo(vehicle, new Vector3(0f, hullSize.Y, 0f));
        if (team == ETeam.Enemy)
        {
            ObjectiveMark.Add(vehicle, team, hullSize.Y * 0.5f);
        }

        return vehicle;
    }

    public static GameObject BuildWreck(string name, Vector3 hullSize)
    {
        var wreck = GameObject.CreateTemplate(name + " wreck");
        // A burnt hull, like a live one, stands off the blasts' line of sight: a truck of the convoy
        // drives through the wreck of the one before and must not be shielded by it meanwhile.
        wreck.Layer = GameLayers.Vehicle;
        var hull = wreck.AddComponent<BoxCollider>();
        hull.Size = hullSize with { Y = hullSize.Y * 0.7f };
        hull.Center = new Vector3(0f, hull.Size.Y * 0.5f, 0f);
        TargetLook.Block(wreck.Transform, "Burnt hull", hull.Size, TargetLook.Olive().Soot, 0f);
        return wreck;
    }
}
