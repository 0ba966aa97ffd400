using System.Numerics;
using Dravonel.Content.Hangar;
using Dravonel.Drone;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Templates;

/// <summary>
/// What the pilot sees of their own drone: the two front arms of the equipped frame with their spinning
/// rotors low in the view's corners, the equipped battery peeking up from the bottom edge and the nose
/// of the equipped charge below it; one variant per part of the parts file, in its order. It hangs
/// under the level camera and slides forward into view each time a drone is taken over.
/// </summary>
public static class FirstPersonDroneTemplate
{
    public const string Name = "First-person drone";

    // The model starts behind the lens, out of sight, and comes to rest here (camera space, metres).
    public const float HiddenZ = -0.7f;
    public const float RestZ = 0f;
    public const float SlideSeconds = 0.7f;
    public const float Overshoot = 0.18f;

    private const float RotorSpinDegreesPerSecond = 2200f;

    private static readonly Vector3[] RotorHubs =
    {
        new(-0.79f, -0.53f, 1f),
        new(0.79f, -0.53f, 1f),
    };

    // The pack's top edge sits just above the bottom of the view, under the aim.
    private static readonly Vector3 BatteryTop = new(0f, -0.42f, 0.7f);
    private const float BatteryHeight = 0.1f;
    private const float BatteryLength = 0.3f;

    // The charge's nose shows below the pack, further out.
    private static readonly Vector3 NoseAt = new(0f, -0.6f, 1.2f);

    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Puts the model and its slide under the camera; call while the camera's object is inactive.</summary>
    public static DroneElementsSlidingInAnimation Build(Shapes shapes, Transform camera)
        => Build(shapes, camera, HangarContent.LoadCatalogue(ContentCatalog.Shared));

    public static DroneElementsSlidingInAnimation Build(Shapes shapes, Transform camera, PartCatalogue parts)
    {
        var model = new GameObject(Name);
        model.SetActive(false);
        model.Layer = camera.GameObject.Layer;
        model.Transform.SetParent(camera, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, 0f, HiddenZ);

        var frames = new DronePeripheryGroup { partType = DronePartType.Body };
        var batteries = new DronePeripheryGroup { partType = DronePartType.Battery };
        var charges = new DronePeripheryGroup { partType = DronePartType.Weapon };
        foreach (var row in parts.parts)
        {
            if (row is null)
            {
                continue;
            }
            switch (row.partType)
            {
                case DronePartType.Body:
                    frames.elements.Add(BuildArms(shapes, model.Transform, row));
                    break;
                case DronePartType.Battery:
                    batteries.elements.Add(BuildBattery(shapes, model.Transform, row.look));
                    break;
                case DronePartType.Weapon:
                    charges.elements.Add(BuildNose(shapes, model.Transform, row.look));
                    break;
            }
        }

        // The hulls wear the equipped skin, painted each time a variant is shown.
        foreach (var group in new[] { frames, batteries, charges })
        {
            for (var i = 0; i < group.elements.Count; i++)
            {
                if (group.elements[i] is { } variant && Hull(parts, group.partType, i) is { } hull)
                {
                    DroneSkinParts.Adopt(variant, hull);
                }
            }
        }

        var slide = camera.GameObject.AddComponent<DroneElementsSlidingInAnimation>();
        slide.droneElement = model;
        slide.slideOffset = RestZ - HiddenZ;
        slide.duration = SlideSeconds;
        slide.overshootAmount = Overshoot;
        slide.peripheryGroup1 = batteries;
        slide.peripheryGroup2 = frames;
        slide.peripheryGroup3 = charges;
        camera.GameObject.AddComponent<GameplaySkinApplier>().source = slide;
        return slide;
    }

    /// <summary>The hull colour of the type's i-th part in the parts file, the one its variant was drawn from.</summary>
    private static Color? Hull(PartCatalogue parts, DronePartType type, int index)
    {
        var seen = 0;
        foreach (var row in parts.parts)
        {
            if (row is not null && row.partType == type && seen++ == index)
            {
                return row.look.hull;
            }
        }
        return null;
    }

    private static GameObject Variant(Transform model, string name)
    {
        var variant = new GameObject(name);
        variant.Layer = model.GameObject.Layer;
        variant.Transform.SetParent(model, worldPositionStays: false);
        return variant;
    }

    private static GameObject BuildArms(Shapes shapes, Transform model, PartRow row)
    {
        var arms = Variant(model, "Arms " + row.id);
        for (var i = 0; i < RotorHubs.Length; i++)
        {
            BuildArm(shapes, arms.Transform, RotorHubs[i], i == 0 ? 1f : -1f, row.look);
        }
        return arms;
    }

    // The arm runs from its rotor back towards the body and leaves the view through the bottom edge; its inner end is
    // closer than the near plane but already below the picture, so nothing is seen clipped.
    private static void BuildArm(Shapes shapes, Transform model, Vector3 hub, float inward, PartLook look)
    {
        var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -inward * 0.67f);
        var thickness = look.style == "rails" ? 0.08f : 0.06f;
        shapes.Part(model, "Arm", shapes.Box, hub + new Vector3(inward * 0.19f, -0.03f, -0.24f), new Vector3(thickness, thickness * 0.7f, 0.62f), look.hull, arm);
        shapes.Part(model, "Motor", shapes.Cylinder, hub, new Vector3(0.07f, 0.05f, 0.07f), Palette.DarkMetal);
        if (look.style == "ducted")
        {
            shapes.Part(model, "Duct", shapes.Cylinder, hub + new Vector3(0f, 0.02f, 0f), new Vector3(0.44f, 0.02f, 0.44f), look.accent);
        }
        else
        {
            shapes.Part(model, "Motor band", shapes.Cylinder, hub + new Vector3(0f, 0.01f, 0f), new Vector3(0.075f, 0.015f, 0.075f), look.accent);
        }

        var rotor = shapes.Part(model, "Rotor", shapes.Cylinder, hub + new Vector3(0f, 0.035f, 0f), new Vector3(0.03f, 0.02f, 0.03f), Palette.Concrete);
        rotor.AddComponent<ObjectRotator>().rotationSpeed = inward * RotorSpinDegreesPerSecond;
        shapes.Part(rotor.Transform, "Blade", shapes.Box, Vector3.Zero, new Vector3(13.3f, 0.3f, 1.2f), Palette.DarkMetal);
        shapes.Part(rotor.Transform, "Blade", shapes.Box, Vector3.Zero, new Vector3(1.2f, 0.3f, 13.3f), Palette.DarkMetal);
    }

    private static GameObject BuildBattery(Shapes shapes, Transform model, PartLook look)
    {
        var pack = Variant(model, "Battery");
        pack.Transform.LocalPosition = BatteryTop - new Vector3(0f, BatteryHeight * 0.5f, 0f);
        var width = Math.Clamp(look.size.X, 0.16f, 0.26f);
        switch (look.style)
        {
            case "twin":
                for (var side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(side * width * 0.26f, 0f, 0f);
                    shapes.Part(pack.Transform, "Cell", shapes.Cylinder, at, new Vector3(width * 0.5f, BatteryLength, BatteryHeight), look.hull, AlongZ);
                    shapes.Part(pack.Transform, "Cap", shapes.Cylinder, at + new Vector3(0f, 0f, BatteryLength * 0.5f), new Vector3(width * 0.4f, 0.02f, BatteryHeight * 0.8f), look.accent, AlongZ);
                }
                break;
            case "core":
                shapes.Part(pack.Transform, "Casing", shapes.Box, Vector3.Zero, new Vector3(width, BatteryHeight, BatteryLength), look.hull);
                shapes.Part(pack.Transform, "Core", shapes.Box, new Vector3(0f, BatteryHeight * 0.5f, 0f), new Vector3(width * 0.7f, 0.015f, BatteryLength * 0.7f), look.accent);
                break;
            default:
                shapes.Part(pack.Transform, "Casing", shapes.Box, Vector3.Zero, new Vector3(width, BatteryHeight, BatteryLength), look.hull);
                shapes.Part(pack.Transform, "Band", shapes.Box, new Vector3(0f, 0f, BatteryLength * 0.3f), new Vector3(width + 0.01f, BatteryHeight + 0.01f, 0.04f), look.accent);
                shapes.Part(pack.Transform, "Lead", shapes.Cylinder, new Vector3(width * 0.3f, BatteryHeight * 0.5f + 0.01f, 0f), new Vector3(0.025f, 0.03f, 0.025f), HudLook.Enemy);
                break;
        }
        return pack;
    }

    private static GameObject BuildNose(Shapes shapes, Transform model, PartLook look)
    {
        var nose = Variant(model, "Charge nose");
        nose.Transform.LocalPosition = NoseAt;
        var radius = Math.Clamp(look.size.X, 0.14f, 0.3f);
        switch (look.style)
        {
            case "shaped":
                shapes.Part(nose.Transform, "Dome", shapes.Sphere, Vector3.Zero, new Vector3(radius, radius * 0.7f, radius), look.hull);
                shapes.Part(nose.Transform, "Liner", shapes.Cylinder, new Vector3(0f, -radius * 0.2f, 0f), new Vector3(radius * 0.8f, 0.02f, radius * 0.8f), look.accent);
                break;
            case "cluster":
                for (var i = -1; i <= 1; i++)
                {
                    var at = new Vector3(i * radius * 0.32f, 0f, 0f);
                    shapes.Part(nose.Transform, "Tube", shapes.Cylinder, at, new Vector3(radius * 0.3f, 0.3f, radius * 0.3f), look.hull, AlongZ);
                    shapes.Part(nose.Transform, "Tip", shapes.Cone, at + new Vector3(0f, 0f, 0.19f), new Vector3(radius * 0.3f, 0.08f, radius * 0.3f), look.accent, AlongZ);
                }
                break;
            default:
                shapes.Part(nose.Transform, "Charge", shapes.Cylinder, Vector3.Zero, new Vector3(radius, 0.3f, radius), look.hull, AlongZ);
                shapes.Part(nose.Transform, "Tip", shapes.Cone, new Vector3(0f, 0f, 0.21f), new Vector3(radius, 0.12f, radius), look.accent, AlongZ);
                break;
        }
        return nose;
    }
}
