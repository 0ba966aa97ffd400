using System.Numerics;
using Dravonel.Content.Hangar;
using Dravonel.Content.Templates;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// Builds the hangar's stage under the menu camera: a dark wall and a lit pad, the preview drone turning
/// slowly and hovering on its pivot, and its four rotors, which the drone's body moves onto its fan pivots.
/// </summary>
public static class HangarStageBuilder
{
    /// <summary>Where the drone floats in front of the camera (camera space, metres).</summary>
    public static readonly Vector3 DroneAt = new(0.1f, 0.02f, 3.7f);

    private const float SpinDegreesPerSecond = 18f;
    private const float RotorDegreesPerSecond = 1400f;
    private static readonly Color Wall = Color.FromBytes(30, 38, 48);
    private static readonly Color Pad = Color.FromBytes(52, 62, 74);

    public static HangarStage Build(Transform camera)
    {
        var shapes = new Shapes();
        var stage = new GameObject("Hangar stage");
        stage.SetActive(false);
        stage.Layer = camera.GameObject.Layer;
        stage.Transform.SetParent(camera, worldPositionStays: false);
        var component = stage.AddComponent<HangarStage>();

        shapes.Part(stage.Transform, "Wall", shapes.Box, new Vector3(0f, 0f, 9f), new Vector3(30f, 18f, 0.1f), Wall);
        var anchor = new GameObject("Drone anchor");
        anchor.Transform.SetParent(stage.Transform, worldPositionStays: false);
        anchor.Transform.LocalPosition = DroneAt;
        // Tilted towards the camera, so the player sees the top of the drone as well as its side.
        anchor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        shapes.Part(anchor.Transform, "Pad", shapes.Cylinder, new Vector3(0f, -0.55f, 0f), new Vector3(1.6f, 0.05f, 1.6f), Pad);
        var rim = shapes.Part(anchor.Transform, "Pad rim", shapes.Cylinder, new Vector3(0f, -0.57f, 0f), new Vector3(1.72f, 0.03f, 1.72f), HudLook.Accent);
        DecalSlot(anchor.Transform, "Pad decal", new Vector3(0f, -0.525f, 0f), 1.3f, CustomizationType.GarageDecal);
        var fill = rim.AddComponent<DronePartAnimation>();
        fill.duration = 0.6f;
        fill.endValue = 1f;
        component.partFills = [fill];

        var hover = new GameObject("Hover pivot");
        hover.Transform.SetParent(anchor.Transform, worldPositionStays: false);
        var shift = hover.AddComponent<DronePivotShift>();
        shift.targetA = Vector3.Zero;
        shift.targetB = new Vector3(0f, 0.08f, 0f);
        shift.duration = 1.6f;

        var turn = new GameObject("Turntable");
        turn.Transform.SetParent(hover.Transform, worldPositionStays: false);
        turn.AddComponent<ObjectRotator>().rotationSpeed = SpinDegreesPerSecond;

        var viewObject = new GameObject("Upgrade drone view");
        viewObject.Transform.SetParent(turn.Transform, worldPositionStays: false);
        var rotors = new ObjectRotator?[PartCatalogueReader.FanCount];
        for (var i = 0; i < rotors.Length; i++)
        {
            var rotor = shapes.Part(viewObject.Transform, "Rotor " + i, shapes.Cylinder, Vector3.Zero, new Vector3(0.04f, 0.03f, 0.04f), Palette.Concrete);
            var spin = rotor.AddComponent<ObjectRotator>();
            spin.rotationSpeed = (i % 2 == 0 ? 1f : -1f) * RotorDegreesPerSecond;
            shapes.Part(rotor.Transform, "Blade", shapes.Box, Vector3.Zero, new Vector3(11f, 0.3f, 0.9f), Palette.DarkMetal);
            shapes.Part(rotor.Transform, "Blade", shapes.Box, Vector3.Zero, new Vector3(0.9f, 0.3f, 11f), Palette.DarkMetal);
            rotors[i] = spin;
        }
        // On the deck in front of the battery, turning with the drone.
        DecalSlot(viewObject.Transform, "Drone decal", new Vector3(0f, 0.066f, 0.19f), 0.17f, CustomizationType.DroneDecal);
        var view = viewObject.AddComponent<UpgradeDroneView>();
        view.fanRotators = rotors;
        view.batteryMoveUpDistance = 0.3f;
        view.weaponMoveDownDistance = 0.3f;
        return component;
    }

    /// <summary>A decal projector the decal tiles of its type find; hidden until a decal is applied.</summary>
    private static void DecalSlot(Transform parent, string name, Vector3 at, float size, CustomizationType type)
    {
        var slot = new GameObject(name);
        slot.Layer = parent.GameObject.Layer;
        slot.Transform.SetParent(parent, worldPositionStays: false);
        slot.Transform.LocalPosition = at;
        var projector = slot.AddComponent<DecalProjector>();
        projector.SharedMaterial = DroneSkinShaders.Decal();
        projector.Size = new Vector3(size, 1f, size);
        projector.HeightOffset = 0.01f;
        projector.Enabled = false;
        slot.AddComponent<CustomizationDecalSlot>().typeOfCustomization = type;
    }
}
