/*
 * Drives the default world through the engine's own frame loop, to check that the loop reaches the
 * world's phases, obeys its switch and takes it down on a static reset. The constructor starts the
 * world beside a headless host, the tests step that host and read the log, and Dispose clears
 * both. The default world is static state, so the class joins the Engine collection, whose classes
 * xUnit does not run in parallel.
 */
using Dravonel.Ecs.Hosting;
using Dravonel.Ecs.Tests.Helpers;
using Dravonel.Engine.Hosting;

namespace Dravonel.Ecs.Tests.Hosting;

[Collection("Engine")]
public sealed class WorldDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public WorldDriverTests()
    {
        EcsBoot.StartDefaultWorld();
    }

    public void Dispose()
    {
        _host.Dispose();
        EcsBoot.Reset();
    }

    [Fact]
    public void The_engine_frame_runs_fixed_steps_then_frame_late_cleanup_and_event_delivery()
    {
        var world = World.Default!;
        var booms = world.GetEvent<Boom>();
        using var subscription = booms.Subscribe(_ => _log.Add("delivered"));
        var group = world.CreateSystemGroup();
        // Added in reverse of the expected order, so that only the kind of system can produce it.
        group.AddSystem(new CleanupProbe("cleanup", _log));
        group.AddSystem(new LateProbe("late", _log));
        group.AddSystem(new FrameProbe("frame", _log, _ => booms.NextFrame(new Boom(1))));
        group.AddSystem(new FixedProbe("fixed", _log));
        world.AddSystemsGroup(0, group);
        _host.Step(0.01f);
        _log.Clear();

        // The fixed step is 0.02, so the 0.01 from the first frame and this 0.03 make two steps.
        _host.Step(0.03f);

        Assert.Equal(["fixed", "fixed", "frame", "late", "cleanup", "delivered"], _log);
    }

    [Fact]
    public void With_the_engine_driven_flag_off_the_frame_loop_runs_nothing_of_the_world()
    {
        var world = World.Default!;
        var group = world.CreateSystemGroup();
        group.AddSystem(new FrameProbe("frame", _log));
        world.AddSystemsGroup(0, group);
        world.UpdateByEngine = false;

        _host.RunFrames(3);
        Assert.Empty(_log);

        world.UpdateByEngine = true;
        _host.Step();
        // Set-up was held back as well, not just the updates.
        Assert.Equal(["frame.setup", "frame"], _log);
    }

    [Fact]
    public void The_engine_static_reset_takes_the_default_world_down()
    {
        var world = World.Default!;

        EngineStatics.Reset();

        Assert.True(world.IsDisposed);
        Assert.Null(World.Default);
    }
}
