namespace Dravonel.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock: every frame lasts exactly the time the caller
/// gives, so tests and scripted runs are deterministic.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <param name="frameSeconds">Length of one <see cref="Step()"/>.</param>
    /// <param name="resetStatics">Tests want a fresh process; the app has already set things up.</param>
    public HeadlessHost(float frameSeconds = DefaultFrameSeconds, bool resetStatics = true)
    {
        FrameSeconds = frameSeconds;
        if (resetStatics)
        {
            // The reset also points the data folder at this process's temporary one, so a test run never
            // writes into a player's data.
            EngineStatics.Reset();
        }
        Clock = new ManualClock();
        Runtime = EngineRuntime.Start(Clock);
    }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public float FrameSeconds { get; set; }

    public void Step() => Step(FrameSeconds);

    public void Step(float seconds)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(FrameSeconds);
        }
    }

    public void RunFrames(int frames, float seconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Real (host) seconds; with time scale 1, also game seconds.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end)
        {
            Step(FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds; false when the time-out (host seconds) ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        var end = Clock.Seconds + timeoutSeconds;
        while (!condition())
        {
            if (Clock.Seconds >= end)
            {
                return false;
            }
            Step(FrameSeconds);
        }
        return true;
    }

    public void Dispose() => Runtime.Shutdown();
}
