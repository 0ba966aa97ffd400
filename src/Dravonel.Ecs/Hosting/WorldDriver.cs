using Dravonel.Ecs.Systems;
using Dravonel.Engine.Loop;

namespace Dravonel.Ecs.Hosting;

/// <summary>
/// Runs the default world from the engine's frame loop: fixed systems at every fixed step, per-frame
/// systems in the update phase, late systems in the late phase, then clean-up systems and event
/// delivery after late. The world's own engine-driven flag decides whether anything runs.
/// </summary>
public sealed class WorldDriver
{
    /// <summary>Order within each phase; engine components of the phase run before any handler.</summary>
    public const int HandlerOrder = 0;

    private readonly FrameLoop _loop;
    private readonly FrameHandler[] _handlers;

    private WorldDriver(FrameLoop loop)
    {
        _loop = loop;
        _handlers =
        [
            loop.Add(FramePhase.FixedUpdate, HandlerOrder, RunFixed),
            loop.Add(FramePhase.Update, HandlerOrder, RunPerFrame),
            loop.Add(FramePhase.LateUpdate, HandlerOrder, RunLate),
            loop.Add(FramePhase.PostLateUpdate, HandlerOrder, RunCleanup),
        ];
    }

    public static WorldDriver Attach(FrameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return new WorldDriver(loop);
    }

    public void Detach()
    {
        foreach (var handler in _handlers)
        {
            _loop.Remove(handler);
        }
    }

    private static void RunFixed(float deltaTime) => Run(SystemKind.Fixed, deltaTime);

    private static void RunPerFrame(float deltaTime) => Run(SystemKind.PerFrame, deltaTime);

    private static void RunLate(float deltaTime) => Run(SystemKind.Late, deltaTime);

    private static void RunCleanup(float deltaTime) => Run(SystemKind.Cleanup, deltaTime);

    private static void Run(SystemKind kind, float deltaTime)
    {
        if (World.Default is { IsDisposed: false } world)
        {
            world.RunPhase(kind, deltaTime);
        }
    }
}
