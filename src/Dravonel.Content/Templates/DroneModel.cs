/*
 * Builds the drone's visible shape from scaled primitives hung under the given root. DroneTemplate
 * uses it for the flown drone, the wreck and the waiting drone, so a change here shows on all
 * three, while their colliders are sized separately and do not follow it.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Looks;

namespace Dravonel.Content.Templates;

/// <summary>The drone's look: a flat body with a team stripe, four rotors on their arms and the charge slung under it.</summary>
public static class DroneModel
{
    private static readonly Vector3[] RotorOffsets =
    {
        new(0.5f, 0.06f, 0.5f),
        new(-0.5f, 0.06f, 0.5f),
        new(0.5f, 0.06f, -0.5f),
        new(-0.5f, 0.06f, -0.5f),
    };

    public static void Build(Shapes shapes, Transform root, Color hull, Color stripe)
    {
        shapes.Part(root, "Body", shapes.Box, Vector3.Zero, new Vector3(0.42f, 0.14f, 0.7f), hull);
        shapes.Part(root, "Stripe", shapes.Box, new Vector3(0f, 0.075f, 0.05f), new Vector3(0.14f, 0.02f, 0.6f), stripe);
        for (var i = 0; i < RotorOffsets.Length; i++)
        {
            var offset = RotorOffsets[i];
            // Yaw that turns the box's long Z side towards the rotor: offset (0.5, 0.5) gives 45
            // degrees. Centred at half the offset, the 0.7 arm runs from the middle to the hub,
            // about 0.71 out.
            var arm = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(offset.X, offset.Z));
            shapes.Part(root, "Arm " + i, shapes.Box, offset * 0.5f, new Vector3(0.06f, 0.05f, 0.7f), hull, arm);
            shapes.Part(root, "Motor " + i, shapes.Cylinder, offset, new Vector3(0.1f, 0.1f, 0.1f), Palette.DarkMetal);
            shapes.Part(root, "Rotor " + i, shapes.Cylinder, offset + new Vector3(0f, 0.06f, 0f), new Vector3(0.5f, 0.015f, 0.5f), Palette.DarkMetal);
        }

        // The quarter turn about X lays the cylinder's Y axis along Z, so the 0.5 in its scale
        // becomes length.
        shapes.Part(root, "Charge", shapes.Cylinder, new Vector3(0f, -0.17f, 0.08f), new Vector3(0.2f, 0.5f, 0.2f), Palette.Charge,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        shapes.Part(root, "Charge tip", shapes.Cone, new Vector3(0f, -0.17f, 0.4f), new Vector3(0.2f, 0.16f, 0.2f), HudLook.Enemy,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
    }
}
