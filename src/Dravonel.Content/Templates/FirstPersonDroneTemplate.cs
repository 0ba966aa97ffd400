using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Templates;

/// <summary>
/// What the pilot sees of their own drone: the two front arms with their spinning rotors low in the
/// view's corners and the battery pack peeking up from the bottom edge, one look per battery part.
/// It hangs under the level camera and slides forward into view each time a drone is taken over.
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

    // Each battery part's pack: its colours and its width.
    private static readonly (Color Casing, Color Band, float Width)[] BatteryLooks =
    {
        (Color.FromBytes(44, 46, 50), Color.FromBytes(120, 200, 80), 0.18f),
        (Color.FromBytes(40, 52, 70), Color.FromBytes(70, 170, 240), 0.21f),
        (Color.FromBytes(70, 44, 40), Color.FromBytes(255, 176, 32), 0.24f),
    };

    // The pack's top edge sits just above the bottom of the view, under the aim.
    private static readonly Vector3 BatteryTop = new(0f, -0.42f, 0.7f);
    private const float BatteryHeight = 0.1f;
    private const float BatteryLength = 0.3f;

    /// <summary>Puts the model and its slide under the camera; call while the camera's object is inactive.</summary>
    public static DroneElementsSlidingInAnimation Build(Shapes shapes, Transform camera)
    {
        var model = new GameObject(Name);
        model.SetActive(false);
        model.Layer = camera.GameObject.Layer;
        model.Transform.SetParent(camera, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, 0f, HiddenZ);

        for (var i = 0; i < RotorHubs.Length; i++)
        {
            BuildArm(shapes, model.Transform, RotorHubs[i], i == 0 ? 1f : -1f);
        }

        var batteries = new DronePeripheryGroup { partType = DronePartType.Battery };
        foreach (var look in BatteryLooks)
        {
            batteries.elements.Add(BuildBattery(shapes, model.Transform, look.Casing, look.Band, look.Width));
        }

        var slide = camera.GameObject.AddComponent<DroneElementsSlidingInAnimation>();
        slide.droneElement = model;
        slide.slideOffset = RestZ - HiddenZ;
        slide.duration = SlideSeconds;
        slide.overshootAmount = Overshoot;
        slide.peripheryGroup1 = batteries;
        return slide;
    }

    // The arm runs from its rotor back towards the body and leaves the view through the bottom edge; its inner end is
    // closer than the near plane but already below the picture, so nothing is seen clipped.
    private static void BuildArm(Shapes shapes, Transform model, Vector3 hub, float inward)
    {
        var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -inward * 0.67f);
        shapes.Part(model, "Arm", shapes.Box, hub + new Vector3(inward * 0.19f, -0.03f, -0.24f), new Vector3(0.06f, 0.04f, 0.62f), Palette.Olive, arm);
        shapes.Part(model, "Motor", shapes.Cylinder, hub, new Vector3(0.07f, 0.05f, 0.07f), Palette.DarkMetal);

        var rotor = shapes.Part(model, "Rotor", shapes.Cylinder, hub + new Vector3(0f, 0.035f, 0f), new Vector3(0.03f, 0.02f, 0.03f), Palette.Concrete);
        rotor.AddComponent<ObjectRotator>().rotationSpeed = inward * RotorSpinDegreesPerSecond;
        shapes.Part(rotor.Transform, "Blade", shapes.Box, Vector3.Zero, new Vector3(13.3f, 0.3f, 1.2f), Palette.DarkMetal);
        shapes.Part(rotor.Transform, "Blade", shapes.Box, Vector3.Zero, new Vector3(1.2f, 0.3f, 13.3f), Palette.DarkMetal);
    }

    private static GameObject BuildBattery(Shapes shapes, Transform model, Color casing, Color band, float width)
    {
        var pack = new GameObject("Battery");
        pack.Layer = model.GameObject.Layer;
        pack.Transform.SetParent(model, worldPositionStays: false);
        pack.Transform.LocalPosition = BatteryTop - new Vector3(0f, BatteryHeight * 0.5f, 0f);
        shapes.Part(pack.Transform, "Casing", shapes.Box, Vector3.Zero, new Vector3(width, BatteryHeight, BatteryLength), casing);
        shapes.Part(pack.Transform, "Band", shapes.Box, new Vector3(0f, 0f, BatteryLength * 0.3f), new Vector3(width + 0.01f, BatteryHeight + 0.01f, 0.04f), band);
        shapes.Part(pack.Transform, "Lead", shapes.Cylinder, new Vector3(width * 0.3f, BatteryHeight * 0.5f + 0.01f, 0f), new Vector3(0.025f, 0.03f, 0.025f), HudLook.Enemy);
        return pack;
    }
}
