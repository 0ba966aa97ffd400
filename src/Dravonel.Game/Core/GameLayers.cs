using Dravonel.Engine.Hosting;
using Dravonel.Engine.Physics;

namespace Dravonel.Core;

/// <summary>
/// The game's own object layers, next to the engine's built-in 0-5. The numbers are fixed: masks
/// written as numbers in data (ground = layers 3 and 8, burnable units = layers 8 and 18) only keep
/// their meaning while these stay where they are.
/// </summary>
public static class GameLayers
{
    public const int Drone = 6;
    public const int Bullet = 7;

    /// <summary>Vehicles count as ground for things that land on them, and as targets.</summary>
    public const int Vehicle = 8;

    public const int NoDroneCollision = 9;
    public const int Infantry = 18;

    static GameLayers()
    {
        RegisterNames();
        // The engine's reset puts the layer table back to its built-ins; the game's names come back with it.
        EngineStatics.AddReset(RegisterNames);
    }

    /// <summary>Names the game's layers in the engine's table, so data and queries can find them by name.</summary>
    [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: -2000)]
    public static void Register() => RegisterNames();

    private static void RegisterNames()
    {
        Layers.Register(Drone, "Drone");
        Layers.Register(Bullet, "Bullet");
        Layers.Register(Vehicle, "Vehicle");
        Layers.Register(NoDroneCollision, "NoDroneCollision");
        Layers.Register(Infantry, "Infantry");
    }
}
