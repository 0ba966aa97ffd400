using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>
/// Publishes the unscaled time to shaders as "_UnscaledTime" before each frame is drawn, so effects keep
/// moving while the game is paused with a time scale of 0.
/// </summary>
public static class UnscaledShaderClock
{
    private static readonly int UnscaledTimeId = ShaderProperties.ToId("_UnscaledTime");
    private static FrameHandler? _handler;
    private static EngineRuntime? _runtime;

    static UnscaledShaderClock() => EngineStatics.AddReset(Reset);

    /// <summary>Hooks in ahead of the scene's drawing; installing again replaces the hook, so there is only ever one.</summary>
    [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
    public static void Install()
    {
        Reset();
        if (EngineRuntime.Current is { } runtime)
        {
            _runtime = runtime;
            _handler = runtime.Loop.Add(FramePhase.Render, RenderOrder.Scene - 1, Publish);
        }
    }

    public static void Reset()
    {
        if (_handler is not null)
        {
            _runtime?.Loop.Remove(_handler);
        }

        _handler = null;
        _runtime = null;
    }

    private static void Publish(float _) => Shader.SetGlobalFloat(UnscaledTimeId, Time.UnscaledTime);
}
