/*
 * Assembles the three forms of the drone: the one the player flies, the wreck it leaves, and the
 * one that waits in the launch area. The wreck is handed to Build as a finished template, so
 * BuildWreck has to run first when a wreck is wanted. All three take their shape from DroneModel
 * and differ in components, layer and colours. The blast mask declared here is also used by
 * ExplosiveBarrelTemplate, so changing it alters those charges too.
 */
using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>The player's strike drone: a body, four rotors and the charge under it.</summary>
public static class DroneTemplate
{
    public const string Name = "Drone";
    /// <summary>
    /// Smaller than the model: the rotor hubs sit about 0.71 from the centre, so the arm ends and
    /// rotors reach past the sphere.
    /// </summary>
    public const float ColliderRadius = 0.45f;

    /// <summary>Everything but the drone's own kind and the bullets sets the charge off.</summary>
    public static readonly int ExplosionLayers = ~((1 << GameLayers.Drone) | (1 << GameLayers.Bullet) | (1 << Layers.IgnoreRaycast));

    /// <summary>The object tag of every flown drone.</summary>
    public const string Tag = "Drone";

    public static GameObject Build(Shapes shapes, DroneBalance balance, DroneMovementData movement, GameObject? wreck)
    {
        var drone = GameObject.CreateTemplate(Name);
        drone.Layer = GameLayers.Drone;
        // Scripted missile launchers attack what carries this tag.
        drone.Tag = Tag;
        drone.AddComponent<DroneView>();
        // A null wreck is accepted and simply leaves this field null.
        drone.AddComponent<ProvideActiveDrone>().Value.disabledDroneTemplate = wreck;
        drone.AddComponent<ProvideFly>().Value.droneMovementData = movement;
        // Replaces the whole component value, so a battery field not named here keeps its type's
        // default, whatever the balance holds.
        drone.AddComponent<ProvideBattery>().Value = new BatteryComponent
        {
            maxBatteryDepletionRate = balance.Battery.MaxDepletionRate,
            depletionOnAcceleration = balance.Battery.DepletionOnAcceleration,
            normalFlightDepletionModifier = balance.Battery.NormalFlightDepletionModifier,
        };
        drone.AddComponent<ProvideTransform>();
        drone.AddComponent<ProvideTeam>().Value.team = ETeam.Ally;
        drone.AddComponent<ProvideHealth>().Value = balance.Health.NewHealth();
        drone.AddComponent<ProvideDisposeWhen0Health>();
        // The balance supplies only the width of the second ring. Unlike the barrel's charge, this
        // one sets neither explosionRadius nor maxExplosionDamage here, and it asks to be
        // destroyed after exploding.
        drone.AddComponent<ProvideExplosive>().Value = new Explosive
        {
            layers = ExplosionLayers,
            destroyAfterExplode = true,
            hasSecondExplosion = true,
            additionalRadius = balance.SecondRingWidth,
        };
        drone.AddComponent<ProvideExplosiveVFX>().ExplosionVFX = ExplosionEffectTemplate.Build();
        BlastRingTemplate.AddTo(drone);
        ScatterEffectTemplate.AddTo(drone);
        var collider = drone.AddComponent<SphereCollider>();
        collider.Radius = ColliderRadius;
        DroneModel.Build(shapes, drone.Transform, Palette.Olive, HudLook.Ally);
        return drone;
    }

    /// <summary>The lifeless drone left behind when the battery or the signal is lost.</summary>
    public static GameObject BuildWreck(Shapes shapes)
    {
        var wreck = GameObject.CreateTemplate("Drone wreck");
        wreck.Layer = GameLayers.NoDroneCollision;
        wreck.AddComponent<ProvideBrokenDrone>();
        wreck.AddComponent<ProvideTransformRead>();
        // Reaches 0.55 to each side, just past the rotor hubs at 0.5.
        wreck.AddComponent<BoxCollider>().Size = new Vector3(1.1f, 0.3f, 1.1f);
        wreck.AddComponent<RigidBody>().Mass = 1.5f;
        // Hull and stripe get the same colour, so the wreck shows no team.
        DroneModel.Build(shapes, wreck.Transform, Palette.Wreck, Palette.Wreck);
        return wreck;
    }

    /// <summary>The waiting drone of the launch area: it only circles and watches.</summary>
    public static GameObject BuildPatrolDrone(Shapes shapes, DroneMovementData movement, Vector3 position)
    {
        var drone = new GameObject("Waiting drone");
        // Switched off before any component is added and returned that way; the caller has to
        // activate it. It gets no health, battery, team, explosive or collider here.
        drone.SetActive(false);
        drone.Layer = GameLayers.NoDroneCollision;
        drone.Transform.Position = position;
        drone.AddComponent<DroneView>();
        drone.AddComponent<ProvideFly>().Value.droneMovementData = movement;
        drone.AddComponent<ProvideTransform>();
        DroneModel.Build(shapes, drone.Transform, Palette.Olive, HudLook.Ally);
        return drone;
    }
}
