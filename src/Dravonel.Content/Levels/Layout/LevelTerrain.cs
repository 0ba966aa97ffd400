using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Content.Levels;

/// <summary>
/// The ground: a height field over a square, from layered noise hills that grow away from a flat
/// valley, with a flat launch corridor kept free of them.
/// </summary>
public sealed class LevelTerrain
{
    /// <summary>The terrain's minimum corner.</summary>
    public Vector3 Corner { get; set; } = new(-160f, 0f, -160f);

    public Vector3 Size { get; set; } = new(320f, 30f, 320f);

    /// <summary>Height samples along each side.</summary>
    public int Resolution { get; set; } = 65;

    /// <summary>The ground's height where no hill rises.</summary>
    public float BaseHeight { get; set; } = 2f;

    /// <summary>Noise layers summed for the hills, each a share of <see cref="Size"/>'s height.</summary>
    public List<LevelNoiseLayer> Hills { get; set; } = new();

    public LevelValley Valley { get; set; } = new();

    public LevelCorridor Corridor { get; set; } = new();

    /// <summary>World height of the ground at a point.</summary>
    public float HeightAt(float x, float z)
    {
        var hills = 0f;
        foreach (var layer in Hills)
        {
            hills += Noise.Perlin(x * layer.Scale + layer.Offset.X, z * layer.Scale + layer.Offset.Y) * layer.Weight;
        }

        var fromValley = Scalar.Clamp01((new Vector2(x - Valley.Centre.X, (z - Valley.Centre.Y) * Valley.ZStretch).Length() - Valley.Radius) / Valley.Falloff);
        var height = BaseHeight + hills * Size.Y * fromValley;

        var local = Corridor.Local(x, z);
        if (local.Y < Corridor.EndZ)
        {
            var corridor = Scalar.Clamp01((MathF.Abs(local.X) - Corridor.HalfWidth) / Corridor.Blend);
            height = Scalar.Lerp(Corridor.GroundHeight, height, corridor);
        }

        return Math.Clamp(height, 0f, Size.Y);
    }

    /// <summary>The point moved down or up onto the ground.</summary>
    public Vector3 OnGround(Vector3 position) => position with { Y = HeightAt(position.X, position.Z) };
}
