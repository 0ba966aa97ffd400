using Dravonel.Engine.Hosting;

namespace Dravonel.Ecs.Hosting;

/// <summary>
/// Creates the default world before the first scene and hooks it into the running engine's frame
/// loop; the engine's static reset takes both down again.
/// </summary>
public static class EcsBoot
{
    private static WorldDriver? _driver;

    static EcsBoot() => EngineStatics.AddTeardown(Reset);

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: -1000)]
    public static void StartDefaultWorld()
    {
        Reset();
        World.CreateDefault();
        if (EngineRuntime.Current is { } runtime)
        {
            _driver = WorldDriver.Attach(runtime.Loop);
        }
    }

    /// <summary>
    /// A world's first making, for a worker to do ahead of the boot: a throwaway world made and disposed,
    /// its types loaded and code prepared. The default world is not touched.
    /// </summary>
    public static void LoadTypesAhead()
    {
        using var world = new World();
    }

    /// <summary>Detaches the driver and disposes the default world with its systems.</summary>
    public static void Reset()
    {
        _driver?.Detach();
        _driver = null;
        World.ResetDefault();
    }
}
