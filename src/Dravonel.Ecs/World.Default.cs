using Dravonel.Engine.Hosting;

namespace Dravonel.Ecs;

public sealed partial class World
{
    /// <summary>The world every level's systems share; created at boot before the first scene.</summary>
    public static World? Default { get; private set; }

    // The default world runs systems, so it stops with the other running things, ahead of the resets.
    static World() => EngineStatics.AddTeardown(ResetDefault);

    /// <summary>Replaces the default world with a fresh one, disposing the old one and its systems.</summary>
    public static World CreateDefault()
    {
        ResetDefault();
        var world = new World();
        Default = world;
        return world;
    }

    /// <summary>Disposes the default world and leaves none; part of the process-wide static reset.</summary>
    public static void ResetDefault()
    {
        Default?.Dispose();
        Default = null;
    }
}
