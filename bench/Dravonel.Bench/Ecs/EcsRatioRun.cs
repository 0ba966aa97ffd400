using System.Diagnostics;
using System.Globalization;

namespace Dravonel.Bench.Ecs;

/// <summary>
/// The world's benchmark cases as multiples of yardsticks that do the same work by hand over parallel
/// arrays (moving, summing, creating and destroying with a free-slot stack, keeping walkable sets where
/// the world keeps filters), measured in interleaved rounds in one process so that the machine's drift
/// hits both sides alike; prints each case's median time per entity, its median ratio to its own
/// yardstick and to moving every entity by hand, and the bytes it allocated per entity once warm.
/// Arguments: the number of rounds (31 by default), then optionally a word that picks the cases to run
/// (the yardsticks always run).
/// </summary>
public static class EcsRatioRun
{
    public const string Command = "ecs-ratios";

    private const double RoundSliceSeconds = 0.01;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 31;
        var only = args.Length > 1 ? args[1] : null;
        var cases = BuildCases()
            .Where(entry => only is null || entry.Name.StartsWith("yardstick", StringComparison.Ordinal)
                || entry.Name.Contains(only, StringComparison.OrdinalIgnoreCase))
            .ToArray();
        // Warm-up: the runtime recompiles hot code some time after it stops seeing new methods, so
        // every case runs for a while, twice over, before any slice is sized or timed.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var entry in cases)
            {
                entry.Calibrate();
            }
        }

        var ratios = cases.Select(_ => new List<double>()).ToArray();
        var moveRatios = cases.Select(_ => new List<double>()).ToArray();
        var nanoseconds = cases.Select(_ => new List<double>()).ToArray();
        var allocated = new long[cases.Length];
        var measuredOps = new long[cases.Length];
        for (var round = 0; round < rounds; round++)
        {
            var perOp = new double[cases.Length];
            for (var k = 0; k < cases.Length; k++)
            {
                // Rotate the starting case so no case always runs right after the same neighbour.
                var i = (k + round) % cases.Length;
                var before = GC.GetAllocatedBytesForCurrentThread();
                perOp[i] = cases[i].Measure();
                allocated[i] += GC.GetAllocatedBytesForCurrentThread() - before;
                measuredOps[i] += cases[i].OpsPerSlice;
            }

            for (var i = 0; i < cases.Length; i++)
            {
                nanoseconds[i].Add(perOp[i]);
                ratios[i].Add(perOp[i] / perOp[cases[i].Yardstick]);
                moveRatios[i].Add(perOp[i] / perOp[0]);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rounds} interleaved rounds; medians; ratio = case / the yardstick named in brackets, in the same round; move = case / moving all by hand"));
        Console.WriteLine($"{"case",-58} {"ns/entity",9} {"ratio",6} {"move",6} {"bytes/entity",12}");
        for (var i = 0; i < cases.Length; i++)
        {
            var bytes = (double)allocated[i] / measuredOps[i];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{cases[i].Name,-58} {Percentiles.Median(nanoseconds[i]),9:F2} {Percentiles.Median(ratios[i]),6:F2} {Percentiles.Median(moveRatios[i]),6:F2} {bytes,12:F3}"));
        }

        return 0;
    }

    private static Case[] BuildCases()
    {
        var yardstick = new EcsYardstickBenchmarks();
        yardstick.SetUp();
        var structural = new EcsStructuralYardstickBenchmarks();
        structural.SetUp();
        var filters = new EcsFilterBenchmarks();
        filters.SetUp();
        var churn = new EcsChurnBenchmarks();
        churn.SetUp();
        var spawning = new EcsCreateDestroyBenchmarks { WithFilters = true };
        spawning.SetUp();
        var spawningBare = new EcsCreateDestroyBenchmarks { WithFilters = false };
        spawningBare.SetUp();

        const int MoveAll = 0, MoveUnmarked = 1, SumIds = 2, Spawn = 3, SpawnWithSets = 4, Toggle = 5;
        const int PerFrame = EcsCreateDestroyBenchmarks.PerFrame;
        const int Entities = EcsWorldSetup.EntityCount;
        return
        [
            new("yardstick: move all, parallel arrays", () => yardstick.MoveAll(), Entities, MoveAll),
            new("yardstick: move unmarked, parallel arrays", () => yardstick.MoveUnmarked(), Entities, MoveAll),
            new("yardstick: sum ids, one array", () => yardstick.SumIds(), Entities, MoveAll),
            new("yardstick: create+destroy, free-slot stack", () => structural.CreateAndDestroy(), PerFrame, MoveAll),
            new("yardstick: create+destroy, free-slot stack, 2 sets", () => structural.CreateAndDestroyWithSets(), PerFrame, MoveAll),
            new("yardstick: toggle tag, 2 sets", () => structural.ToggleTag(), Entities, MoveAll),
            new("filter: iterate only (vs sum ids)", () => filters.IterateOnly(), Entities, SumIds),
            new("filter: move all, two reads (vs move all)", () => filters.MoveAll(), Entities, MoveAll),
            new("filter: move unmarked, two reads (vs move unmarked)", () => filters.MoveUnmarked(), Entities / 2, MoveUnmarked),
            new("filter runs: move all, two spans (vs move all)", () => filters.MoveAllRuns(), Entities, MoveAll),
            new("filter runs: move unmarked, two spans (vs move unmarked)", () => filters.MoveUnmarkedRuns(), Entities / 2, MoveUnmarked),
            new("create+destroy, 3 components, 2 filters (vs 2 sets)", () => spawning.CreateAndDestroy(), PerFrame, SpawnWithSets),
            new("create+destroy, 3 components, no filter (vs stack)", () => spawningBare.CreateAndDestroy(), PerFrame, Spawn),
            new("churn: tag on/off, 2 filters (vs 2 sets)", () => churn.SetOrRemoveTag(), Entities, Toggle),
        ];
    }

    private sealed class Case(string name, Action invoke, int opsPerInvoke, int yardstick)
    {
        private int _invokesPerSlice = 1;

        public string Name { get; } = name;

        public int Yardstick { get; } = yardstick;

        public long OpsPerSlice => (long)_invokesPerSlice * opsPerInvoke;

        /// <summary>Warms the case up and sizes a slice to about ten milliseconds.</summary>
        public void Calibrate()
        {
            var clock = Stopwatch.StartNew();
            var invokes = 0;
            while (clock.Elapsed.TotalSeconds < 0.25)
            {
                invoke();
                invokes++;
            }

            _invokesPerSlice = Math.Max(1, (int)(invokes * RoundSliceSeconds / clock.Elapsed.TotalSeconds));
        }

        /// <summary>Nanoseconds per operation over one slice.</summary>
        public double Measure()
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < _invokesPerSlice; i++)
            {
                invoke();
            }

            var elapsed = Stopwatch.GetElapsedTime(start);
            return elapsed.TotalNanoseconds / OpsPerSlice;
        }
    }
}
