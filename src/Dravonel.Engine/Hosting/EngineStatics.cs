namespace Dravonel.Engine.Hosting;

/// <summary>Puts the engine's process-wide state back as a fresh process has it; at boot and between tests.</summary>
public static class EngineStatics
{
    private static readonly List<Action> ExtraResets = new();

    /// <summary>Layers with their own statics add a reset here once (idempotent by delegate).</summary>
    public static void AddReset(Action reset)
    {
        lock (ExtraResets)
        {
            if (!ExtraResets.Contains(reset))
            {
                ExtraResets.Add(reset);
            }
        }
    }

    public static void Reset()
    {
        EngineRuntime.Current?.Shutdown();
        Application.Reset();
        Mathx.RandomSource.Reset();
        Device.DeviceInfo.Reset();
        Rendering.ScreenPainter.Reset();
        Action[] resets;
        lock (ExtraResets)
        {
            resets = ExtraResets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
