using System.Numerics;

namespace Dravonel.Content.Levels;

/// <summary>
/// Rows of houses along lanes either side of a main road, with a cross street kept open and the
/// ground round the level's vehicles left clear. Blocks of flats stand near the centre.
/// </summary>
public sealed class LevelVillage
{
    public Vector3 Centre { get; set; }

    /// <summary>The lanes' distances (x) from the main road.</summary>
    public List<float> Lanes { get; set; } = new() { -15f, 15f };

    public int FirstRow { get; set; } = -2;

    public int LastRow { get; set; } = 2;

    public float RowSpacing { get; set; } = 18f;

    /// <summary>How far a house may stand off its place on the grid, each way.</summary>
    public float Jitter { get; set; } = 2f;

    /// <summary>The chance a place on the grid stays empty.</summary>
    public float SkipChance { get; set; } = 0.15f;

    /// <summary>The cross street's z past the centre and its half width.</summary>
    public float CrossStreetOffset { get; set; } = 10f;

    public float CrossStreetHalfWidth { get; set; } = 10f;

    /// <summary>No house within this distance of a target that asks for clear ground.</summary>
    public float TargetClearance { get; set; } = 13f;

    /// <summary>Blocks stand on lanes nearer the road than this, within this many rows of the centre.</summary>
    public float BlockLanesWithin { get; set; } = 20f;

    public int BlockRowsWithin { get; set; } = 1;

    public float BlockChance { get; set; } = 0.6f;

    public Vector3 HouseSizeMin { get; set; } = new(6f, 3.5f, 7f);

    public Vector3 HouseSizeMax { get; set; } = new(9f, 5f, 10f);

    public Vector3 BlockSizeMin { get; set; } = new(9f, 9f, 9f);

    public Vector3 BlockSizeMax { get; set; } = new(12f, 14f, 12f);

    /// <summary>Degrees a house may turn off the grid, each way.</summary>
    public float YawJitter { get; set; } = 6f;
}
