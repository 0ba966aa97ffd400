/*
 * Flies a drone into the tank at a low frame rate and checks after every frame that the camera is
 * not inside anything that sets the charge off. Each pass steers, steps one frame, then tests the
 * camera's new place.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class StrikeCameraScenarioTests : IDisposable
{
    // A slow machine's frames: the drone covers more than a metre between two of them.
    private readonly ScenarioHost _game = new(LevelBook.TestLevel, frameSeconds: 1f / 20f);

    // What sets a drone's charge off: everything but drones, bullets and pass-through objects.
    private static readonly int StrikeMask = ~(Layers.MaskOf(GameLayers.Drone) | Layers.MaskOf(GameLayers.Bullet) | Layers.MaskOf(GameLayers.NoDroneCollision));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The heights are multiples of the hull's height above the tank's position: 0.5 aims within
    /// the hull, 1.6 above it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.6f)]
    public void The_view_never_enters_what_the_drone_strikes(float aimHeight)
    {
        var exploded = 0;
        E.S<DroneExplodedEvent>(_ => exploded++);
        var drone = _game.LaunchFirstDrone();

        var camera = Camera.Main!;
        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * aimHeight, 0f);
        // Steering returns false once the flight is over. The cap of 1200 frames is 60 seconds at
        // 20 frames per second.
        for (var frame = 0; frame < 1200 && ScenarioHost.SteerTowards(drone, aim); frame++)
        {
            _game.Step();
            // The sphere reaches as far as the near clip plane, so a surface close enough to be
            // cut open by the view also counts.
            var inside = Physics.CheckSphere(camera.Transform.Position, camera.NearClipPlane, StrikeMask, TriggerRule.Ignore);
            Assert.False(inside, $"frame {frame}: the camera at {camera.Transform.Position} is inside what the drone struck");
        }

        // Also catches a loop that ended at its cap, as the drone would still be alive.
        Assert.False(drone.IsAlive);
        Assert.Equal(1, exploded);
    }
}
