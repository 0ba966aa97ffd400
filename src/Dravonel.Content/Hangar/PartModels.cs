/*
 * Turns a row of the parts file into a drawable template by assembling coloured primitives and
 * merging them. Build picks a builder by part type; the builder switches on the look's style and
 * hangs pieces under a temporary root through Shapes.Part, and the merge then gathers that root
 * into the model. Pieces are placed relative to the mount at the origin: a body is centred on it,
 * a battery stands up from it and a weapon hangs down from it. Builds share only the style lists
 * and one fixed rotation.
 */
using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The parts' models, drawn from primitives by their look: a body is a frame with arms out to its fan
/// pivots (the hangar's rotors sit on them), a battery stands on its pivot, a weapon hangs under its own.
/// One model per part for the hangar's preview; the first-person drone draws its own view of the same looks.
/// </summary>
public static class PartModels
{
    /// <summary>
    /// These names must match the labels the builders test. "plate" has no case of its own: it is
    /// what the default branch draws, as does any style the switch doesn't know.
    /// </summary>
    private static readonly string[] BodyStyles = ["plate", "rails", "ducted"];
    /// <summary>
    /// "pack" is drawn by the default branch of BuildBattery, just as "charge" is in BuildWeapon.
    /// </summary>
    private static readonly string[] BatteryStyles = ["pack", "twin", "core"];
    private static readonly string[] WeaponStyles = ["charge", "shaped", "cluster"];

    /// <summary>
    /// A quarter turn about X carries local +Y to +Z. A piece turned by it takes its length from
    /// the Y of its size and its height from the Z, so sizes passed with it have those two swapped.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The styles a part type draws.</summary>
    public static string[] Styles(DronePartType type) => type switch
    {
        DronePartType.Body => BodyStyles,
        DronePartType.Battery => BatteryStyles,
        DronePartType.Weapon => WeaponStyles,
        _ => [],
    };

    /// <summary>
    /// The part's model as a template, its origin at the part's mount: its pieces merged into one mesh on the
    /// model's own object, drawn by the skin program (the hull takes the equipped skin).
    /// </summary>
    public static GameObject Build(Shapes shapes, PartRow row)
    {
        var pieces = GameObject.CreateTemplate(row.id + " pieces");
        switch (row.partType)
        {
            case DronePartType.Body:
                // A body row without pivots gets an empty fan list, and so a frame with no arms,
                // motors or ducts.
                BuildBody(shapes, pieces.Transform, row.look, row.pivots?.fanPivots ?? []);
                break;
            case DronePartType.Battery:
                BuildBattery(shapes, pieces.Transform, row.look);
                break;
            default:
                BuildWeapon(shapes, pieces.Transform, row.look);
                break;
        }
        var root = GameObject.CreateTemplate(row.id + " model");
        // The merge has to come after the builder, since it works on the pieces hung there by
        // then.
        DroneSkinParts.MergeInto(pieces, root);
        return root;
    }

    /// <summary>
    /// The style decides the frame first; the fan loop then adds the same arms and motors to each
    /// style, with small differences.
    /// </summary>
    private static void BuildBody(Shapes shapes, Transform root, PartLook look, Vector3[] fans)
    {
        var size = look.size;
        switch (look.style)
        {
            case "rails":
                // Rails 0.22 wide centred at 0.39 of the width end exactly at its edge (0.39 +
                // 0.11 = 0.5). Their inner edge is at 0.28, so the deck, reaching 0.3, overlaps
                // them and leaves no gap.
                var rail = new Vector3(size.X * 0.22f, size.Y, size.Z);
                shapes.Part(root, "Rail", shapes.Box, new Vector3(-size.X * 0.39f, 0f, 0f), rail, look.hull);
                shapes.Part(root, "Rail", shapes.Box, new Vector3(size.X * 0.39f, 0f, 0f), rail, look.hull);
                shapes.Part(root, "Deck", shapes.Box, Vector3.Zero, new Vector3(size.X * 0.6f, size.Y * 0.5f, size.Z * 0.7f), Palette.DarkMetal);
                shapes.Part(root, "Nose", shapes.Box, new Vector3(0f, 0f, size.Z * 0.5f), new Vector3(size.X, size.Y * 0.6f, 0.05f), look.accent);
                break;
            default:
                // "ducted" lands here too: its frame is a plate, and its ducts come with the fans
                // below.
                shapes.Part(root, "Plate", shapes.Box, Vector3.Zero, size, look.hull);
                shapes.Part(root, "Stripe", shapes.Box, new Vector3(0f, size.Y * 0.5f + 0.01f, 0f), new Vector3(size.X * 0.3f, 0.02f, size.Z * 0.85f), look.accent);
                break;
        }

        foreach (var fan in fans)
        {
            // The arm stays level at the frame's height, so only the fan's x and z count. For a
            // fan at (0.3, y, 0.4) it is 0.5 long and centred at (0.15, 0, 0.2).
            var flat = new Vector3(fan.X, 0f, fan.Z);
            var length = flat.Length();
            // A fan right over the centre has no direction for an arm and gets only its motor.
            if (length > 0.01f)
            {
                var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fan.X, fan.Z));
                var thickness = look.style == "rails" ? 0.07f : 0.05f;
                shapes.Part(root, "Arm", shapes.Box, flat * 0.5f, new Vector3(thickness, thickness, length), look.hull, heading);
            }
            // Lowered by half its height, so that the motor's top is level with the pivot where
            // the rotor sits.
            shapes.Part(root, "Motor", shapes.Cylinder, fan - new Vector3(0f, 0.045f, 0f), new Vector3(0.1f, 0.09f, 0.1f), Palette.DarkMetal);
            if (look.style == "ducted")
            {
                shapes.Part(root, "Duct", shapes.Cylinder, fan - new Vector3(0f, 0.02f, 0f), new Vector3(0.62f, 0.03f, 0.62f), look.accent);
            }
        }
    }

    private static void BuildBattery(Shapes shapes, Transform root, PartLook look)
    {
        var size = look.size;
        // Raised by half the height, so that the battery's underside rests on the pivot.
        var centre = new Vector3(0f, size.Y * 0.5f, 0f);
        switch (look.style)
        {
            case "twin":
                var cell = new Vector3(size.X * 0.5f, size.Z, size.Y);
                // Runs for -1 and 1 only. Two cells of half the width, a quarter either side of
                // the middle, touch each other and fill the whole width.
                for (var side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(side * size.X * 0.25f, size.Y * 0.5f, 0f);
                    shapes.Part(root, "Cell", shapes.Cylinder, at, cell, look.hull, AlongZ);
                    shapes.Part(root, "Cap", shapes.Cylinder, at + new Vector3(0f, 0f, size.Z * 0.5f), new Vector3(cell.X * 0.8f, 0.03f, cell.Z * 0.8f), look.accent, AlongZ);
                }
                break;
            case "core":
                shapes.Part(root, "Casing", shapes.Box, centre, size, look.hull);
                shapes.Part(root, "Core", shapes.Box, centre + new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X * 0.7f, 0.03f, size.Z * 0.7f), look.accent);
                shapes.Part(root, "Fin", shapes.Box, centre + new Vector3(size.X * 0.55f, 0f, 0f), new Vector3(0.02f, size.Y * 0.8f, size.Z * 0.8f), Palette.DarkMetal);
                shapes.Part(root, "Fin", shapes.Box, centre - new Vector3(size.X * 0.55f, 0f, 0f), new Vector3(0.02f, size.Y * 0.8f, size.Z * 0.8f), Palette.DarkMetal);
                break;
            default:
                shapes.Part(root, "Casing", shapes.Box, centre, size, look.hull);
                // The band is 1 cm wider and taller than the casing, so it shows on the surface,
                // and 0.15 of its length.
                shapes.Part(root, "Band", shapes.Box, centre + new Vector3(0f, 0f, size.Z * 0.3f), size + new Vector3(0.01f, 0.01f, -size.Z * 0.85f), look.accent);
                shapes.Part(root, "Lead", shapes.Cylinder, new Vector3(size.X * 0.3f, size.Y + 0.015f, 0f), new Vector3(0.03f, 0.03f, 0.03f), look.accent);
                break;
        }
    }

    private static void BuildWeapon(Shapes shapes, Transform root, PartLook look)
    {
        var size = look.size;
        // Lowered by half the height, so that the weapon's top touches the pivot.
        var centre = new Vector3(0f, -size.Y * 0.5f, 0f);
        switch (look.style)
        {
            case "shaped":
                shapes.Part(root, "Dome", shapes.Sphere, centre, size, look.hull);
                shapes.Part(root, "Liner", shapes.Cylinder, centre - new Vector3(0f, size.Y * 0.35f, 0f), new Vector3(size.X * 0.75f, 0.03f, size.Z * 0.75f), look.accent);
                break;
            case "cluster":
                var tube = new Vector3(size.X * 0.4f, size.Z, size.X * 0.4f);
                // Two tubes side by side and one below them. The outer ones reach 0.28 + 0.2 =
                // 0.48 of the width, just inside the look's size.
                Vector3[] at = [new(-size.X * 0.28f, 0f, 0f), new(size.X * 0.28f, 0f, 0f), new(0f, -size.Y * 0.45f, 0f)];
                foreach (var offset in at)
                {
                    var place = centre + offset;
                    shapes.Part(root, "Tube", shapes.Cylinder, place, tube, look.hull, AlongZ);
                    shapes.Part(root, "Tip", shapes.Cone, place + new Vector3(0f, 0f, size.Z * 0.5f + 0.05f), new Vector3(tube.X, 0.1f, tube.Z), look.accent, AlongZ);
                }
                break;
            default:
                shapes.Part(root, "Charge", shapes.Cylinder, centre, new Vector3(size.X, size.Z, size.Y), look.hull, AlongZ);
                // Half the tip's 0.16 length is added to the front face's distance, so the cone
                // starts where the charge ends.
                shapes.Part(root, "Tip", shapes.Cone, centre + new Vector3(0f, 0f, size.Z * 0.5f + 0.08f), new Vector3(size.X, 0.16f, size.Y), look.accent, AlongZ);
                break;
        }
    }
}
