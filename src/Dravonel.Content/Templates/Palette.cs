/*
 * Holds the shared colour constants that templates pass to their materials, so a change here
 * recolours every user of that entry at once.
 */
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Templates;

/// <summary>The colours of the battlefield: olive and sand under the team colours (<see cref="Dravonel.Looks.HudLook"/>), muted ground, one pale blue for sky and fog.</summary>
public static class Palette
{
    public static readonly Color Olive = Color.FromBytes(96, 104, 62);
    public static readonly Color Sand = Color.FromBytes(194, 170, 120);
    /// <summary>
    /// Used for both the homing and launcher missile bodies as well as the scripted launcher's
    /// base, so a new shade shows on all three.
    /// </summary>
    public static readonly Color Concrete = Color.FromBytes(150, 148, 140);
    public static readonly Color Roof = Color.FromBytes(132, 74, 56);
    public static readonly Color DarkMetal = Color.FromBytes(38, 40, 42);
    public static readonly Color Charge = Color.FromBytes(150, 120, 70);
    public static readonly Color Wreck = Color.FromBytes(52, 50, 48);
    public static readonly Color Grass = Color.FromBytes(98, 120, 72);
    public static readonly Color DryGrass = Color.FromBytes(132, 128, 84);
    public static readonly Color Earth = Color.FromBytes(122, 104, 78);
    public static readonly Color Road = Color.FromBytes(112, 112, 108);
    public static readonly Color Bark = Color.FromBytes(92, 70, 50);
    public static readonly Color Leaves = Color.FromBytes(58, 92, 52);
    public static readonly Color Pine = Color.FromBytes(44, 74, 50);
    /// <summary>
    /// The two sky colours give their channels as fractions from 0 to 1, unlike the 0 to 255 bytes
    /// above; 0.74 here is about 189 in bytes.
    /// </summary>
    public static readonly Color Sky = new(0.74f, 0.83f, 0.91f);
    public static readonly Color SkyTop = new(0.55f, 0.70f, 0.87f);
}
