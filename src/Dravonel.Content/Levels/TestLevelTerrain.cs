using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Physics;

namespace Dravonel.Content.Levels;

/// <summary>Rolling hills from layered noise, with a flat valley floor for the village and the launch corridor.</summary>
public static class TestLevelTerrain
{
    /// <summary>The normalised heights, [z, x], one sample per grid point.</summary>
    public static float[,] BuildHeights()
    {
        var resolution = TestLevelLayout.TerrainResolution;
        var size = TestLevelLayout.TerrainSize;
        var cellX = size.X / (resolution - 1);
        var cellZ = size.Z / (resolution - 1);
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                var world = TestLevelLayout.TerrainCorner + new Vector3(x * cellX, 0f, z * cellZ);
                heights[z, x] = HeightAt(world.X, world.Z) / size.Y;
            }
        }

        return heights;
    }

    public static TerrainData BuildData(float[,] heights)
    {
        var data = new TerrainData(TestLevelLayout.TerrainResolution, TestLevelLayout.TerrainSize);
        data.SetHeights(heights);
        return data;
    }

    /// <summary>World height of the ground; the hills grow away from the valley and stay out of the corridor.</summary>
    public static float HeightAt(float x, float z)
    {
        var hills = Noise.Perlin(x * 0.012f + 3.1f, z * 0.012f + 7.7f) * 0.75f + Noise.Perlin(x * 0.035f, z * 0.035f) * 0.25f;
        var fromValley = Scalar.Clamp01((new Vector2(x, z * 0.8f).Length() - 90f) / 140f);
        var height = 2f + hills * TestLevelLayout.TerrainSize.Y * fromValley;

        var corridor = Scalar.Clamp01((MathF.Abs(x) - TestLevelLayout.CorridorHalfWidth) / 30f);
        if (z < TestLevelLayout.CorridorEndZ)
        {
            height = Scalar.Lerp(TestLevelLayout.CorridorGroundHeight, height, corridor);
        }

        return Math.Clamp(height, 0f, TestLevelLayout.TerrainSize.Y);
    }
}
