/*
 * Forwards reads and writes to the current engine's TimeState, looked up anew on each access, so
 * no clock value is held here; without an engine, writes are dropped.
 */
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Loop;

/// <summary>The running engine's clock; zeros when no engine runs.</summary>
public static class Time
{
    private static TimeState? State => EngineRuntime.Current?.Time;

    public static float DeltaTime => State?.DeltaTime ?? 0f;

    public static float UnscaledDeltaTime => State?.UnscaledDeltaTime ?? 0f;

    public static float FixedDeltaTime
    {
        // Without an engine this gives 0.02, the value a new TimeState starts with, not zero.
        get => State?.FixedDeltaTime ?? 0.02f;
        set
        {
            if (State is { } s)
            {
                // TimeState turns 0, negatives and NaN into 0.0001, so FrameLoop's catch-up loop
                // subtracts a positive step.
                s.FixedDeltaTime = value;
            }
        }
    }

    public static float TimeScale
    {
        get => State?.TimeScale ?? 1f;
        set
        {
            if (State is { } s)
            {
                s.TimeScale = value;
            }
        }
    }

    /// <summary>Scaled seconds since start, as float for game code; the runtime keeps it in double.</summary>
    public static float TimeSinceStart => (float)(State?.Time ?? 0d);

    /// <summary>
    /// During a fixed step this reads FixedTime, which FrameLoop swaps in and then restores.
    /// </summary>
    public static double TimeSinceStartAsDouble => State?.Time ?? 0d;

    public static float UnscaledTime => (float)(State?.UnscaledTime ?? 0d);

    public static float RealtimeSinceStartup => (float)(State?.RealtimeSinceStartup ?? 0d);

    public static double RealtimeSinceStartupAsDouble => State?.RealtimeSinceStartup ?? 0d;

    public static int FrameCount => State?.FrameCount ?? 0;

    public static bool InFixedStep => State?.InFixedStep ?? false;
}
