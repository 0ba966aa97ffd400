using BenchmarkDotNet.Attributes;

namespace Dravonel.Bench.Level;

/// <summary>
/// One headless frame of a campaign map with every system running and a drone in flight, one case per
/// map size: the village (640 m, the size of most maps) and the airfield (800 m, the biggest ground),
/// each with its first campaign level's units. Each iteration times 300 frames and starts with a drone in the air.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class CampaignLevelFrameBenchmarks
{
    private const int FramesPerIteration = 300;
    private const int FramesAfterStart = 450;

    private LevelSession _session = null!;

    [Params("village", "airfield")]
    public string Map { get; set; } = "village";

    [GlobalSetup]
    public void Setup()
    {
        _session = new LevelSession(Map);
        _session.Host.RunFrames(FramesAfterStart);
    }

    [IterationSetup]
    public void LaunchIfNeeded() => _session.EnsureDroneInFlight();

    [Benchmark]
    public void Frame() => _session.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();
}
