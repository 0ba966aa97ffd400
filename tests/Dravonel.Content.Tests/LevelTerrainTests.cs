using System.Numerics;
using Dravonel.Content.Levels;

namespace Dravonel.Content.Tests;

/// <summary>The ground's height field: hills round a valley that may lie anywhere, a launch corridor turned to any heading.</summary>
public sealed class LevelTerrainTests
{
    // Hills everywhere (one flat noise layer, 0.5625 x 40 m), a valley 20 m round (100, 0), a corridor
    // behind it to the west: the heading 90 looks east, so the corridor runs back west of x = 70.
    private static readonly LevelTerrain Terrain = new()
    {
        Corner = new Vector3(-200f, 0f, -200f),
        Size = new Vector3(400f, 40f, 400f),
        BaseHeight = 2f,
        Hills = { new LevelNoiseLayer { Scale = 0f, Offset = new Vector2(0.5f, 0.5f), Weight = 1f } },
        Valley = new LevelValley { Centre = new Vector2(100f, 0f), Radius = 20f, Falloff = 10f },
        Corridor = new LevelCorridor { Origin = new Vector2(100f, 0f), Yaw = 90f, EndZ = -30f, HalfWidth = 10f, Blend = 5f, GroundHeight = 7f },
    };

    [Theory]
    [InlineData(100f, 0f, 2f)]      // the valley's centre
    [InlineData(115f, 0f, 2f)]      // still on its floor
    [InlineData(100f, 60f, 24.5f)]  // on the hills north of it
    [InlineData(40f, 0f, 7f)]       // in the corridor, behind the valley on its axis
    [InlineData(-150f, 8f, 7f)]     // far down the corridor, within its half width
    [InlineData(40f, 40f, 24.5f)]   // beside the corridor, past its blend
    [InlineData(160f, 0f, 24.5f)]   // ahead of the valley: the corridor only runs behind it
    public void The_valley_flattens_round_its_centre_and_the_corridor_behind_it_along_its_heading(float x, float z, float height)
        => Assert.Equal(height, Terrain.HeightAt(x, z), 3);
}
