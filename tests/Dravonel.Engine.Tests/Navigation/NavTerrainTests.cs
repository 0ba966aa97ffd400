/*
 * Bakes a mesh over evenly sloped terrain and checks that the slope limit decides whether its
 * middle can be walked on.
 */
using System.Numerics;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Tests.Physics;

namespace Dravonel.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavTerrainTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A slope is rise over run: 0.5 is about 26.6 degrees and 2 about 63.4, on either side of the
    /// 45 degree limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2f, false)]
    public void Ground_steeper_than_the_slope_limit_is_not_walkable(float slope, bool walkable)
    {
        _scene.SlopedTerrain(new Vector3(-20, 0, -20), 40f, slope, resolution: 21);

        NavMesh.Bake(new NavBakeSettings { MaxSlope = 45f });

        // The terrain starts at x = -20, so at x = 0 it has risen 20 * slope.
        Assert.Equal(walkable, NavMesh.SamplePosition(new Vector3(0, 20 * slope, 0), out var hit, 0.5f, NavMesh.AllAreas));
        if (walkable)
        {
            Assert.Equal(20 * slope, hit.Position.Y, 1);
        }
    }
}
