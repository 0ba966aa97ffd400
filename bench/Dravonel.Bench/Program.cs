using BenchmarkDotNet.Running;

namespace Dravonel.Bench;

public static class Program
{
    // Every benchmark class of the assembly, whatever folder it lives in; pick with --filter.
    // "render-fps [counts...]" measures the window's frame rate instead (run it under xvfb-run);
    // "level-fps [seconds]" measures the test level's frame rate in a window with a drone in flight;
    // "level-frames [units...]" times single test-level frames with a drone in flight;
    // "level-allocations [units] [frames]" samples what those frames allocate, by type;
    // "ecs-ratios [rounds]" times the world's cases against the parallel-array yardstick in interleaved rounds;
    // "startup [rounds] [Dravonel.dll]" times whole game processes: headless start and quit, the menu in a window.
    public static int Main(string[] args)
    {
        // The start-up run's yardstick: a .NET program that does nothing. Nothing else runs before this.
        if (args.Length > 0 && args[0] == Startup.StartupRun.Noop)
        {
            return 0;
        }

        return Dispatch(args);
    }

    // Apart from Main, so that the do-nothing start above loads none of what the runs below use.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Dispatch(string[] args)
    {
        if (args.Length > 0 && args[0] == Startup.StartupRun.Command)
        {
            return Startup.StartupRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Rendering.RenderFpsBenchmark.Command)
        {
            return Rendering.RenderFpsBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Level.LevelFpsRun.Command)
        {
            return Level.LevelFpsRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Level.LevelFrameRun.Command)
        {
            return Level.LevelFrameRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Level.LevelAllocationRun.Command)
        {
            return Level.LevelAllocationRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == Ecs.EcsRatioRun.Command)
        {
            return Ecs.EcsRatioRun.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
