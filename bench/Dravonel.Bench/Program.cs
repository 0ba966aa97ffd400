using BenchmarkDotNet.Running;

namespace Dravonel.Bench;

public static class Program
{
    // Every benchmark class of the assembly, whatever folder it lives in; pick with --filter.
    // "render-fps [counts...]" measures the window's frame rate instead (run it under xvfb-run);
    // "level-fps [seconds]" measures the test level's frame rate in a window with a drone in flight;
    // "level-frames [units...]" times single test-level frames with a drone in flight;
    // "level-allocations [units] [frames]" samples what those frames allocate, by type;
    // "ecs-ratios [rounds]" times the world's cases against the parallel-array yardstick in interleaved rounds.
    public static int Main(string[] args)
    {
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
