using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Levels;

/// <summary>The village's targets, standing on the valley floor and facing the launch hill.</summary>
public static class TestLevelTargets
{
    /// <summary>Straight ahead of the launch point, so a drone that only dives reaches it.</summary>
    public static readonly Vector3 TankPosition = new(0f, 0f, -20f);
    public static readonly Vector3 CarrierPosition = new(-16f, 0f, 6f);
    public static readonly Vector3 TruckPosition = new(15f, 0f, 10f);

    /// <summary>
    /// Fuel stacked along the tank's flank: a strike on the tank's front reaches the first barrel with
    /// its second ring, and each barrel's blast sets off the next and burns the tank.
    /// </summary>
    public static readonly Vector3[] BarrelPositions = { new(2.4f, 0f, -23.6f), new(2.4f, 0f, -22.2f), new(2.4f, 0f, -20.8f) };

    /// <summary>Two by the tank's other flank, inside a drone's second ring when it strikes the front, and two further off.</summary>
    public static readonly Vector3[] EnemySoldierPositions = { new(-2.9f, 0f, -24.4f), new(-2.6f, 0f, -23.2f), new(6f, 0f, 2f), new(7.5f, 0f, 3.5f) };

    /// <summary>Scouts of the player's side near the carrier: hitting them is an allied hit.</summary>
    public static readonly Vector3[] AllySoldierPositions = { new(-11f, 0f, -6f), new(-12.5f, 0f, -7f) };

    public static void Build()
    {
        var facingLaunch = Rotations.Euler(0f, 180f, 0f);
        Place(TankTemplate.Build(ETeam.Enemy), TankPosition, facingLaunch);
        Place(ArmouredCarrierTemplate.Build(ETeam.Enemy), CarrierPosition, Rotations.Euler(0f, 150f, 0f));
        Place(TruckTemplate.Build(ETeam.Enemy), TruckPosition, Rotations.Euler(0f, 200f, 0f));

        var barrel = ExplosiveBarrelTemplate.Build();
        foreach (var position in BarrelPositions)
        {
            Place(barrel, position, Quaternion.Identity);
        }

        TestLevelUnits.Build(facingLaunch);
    }

    /// <summary>The copy stands on the ground under the layout's point.</summary>
    public static Vector3 OnGround(Vector3 position)
        => position with { Y = TestLevelTerrain.HeightAt(position.X, position.Z) };

    private static void Place(GameObject template, Vector3 position, Quaternion rotation)
        => GameObject.Instantiate(template, OnGround(position), rotation);
}
