/*
 * Holds the obstacle colours a layout can set one by one; a colour left out keeps its Palette
 * default, and LevelLayoutReader replaces a null set with a fresh one.
 */
using Dravonel.Content.Templates;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Levels;

/// <summary>The colours of the level's roads, houses and trees.</summary>
public sealed class LevelObstacleColours
{
    public Color Road { get; set; } = Palette.Road;

    public Color HouseWalls { get; set; } = Palette.Sand;

    public Color BlockWalls { get; set; } = Palette.Concrete;

    public Color Roof { get; set; } = Palette.Roof;

    public Color Bark { get; set; } = Palette.Bark;

    public Color Leaves { get; set; } = Palette.Leaves;

    public Color Pine { get; set; } = Palette.Pine;
}
