using BenchmarkDotNet.Attributes;

namespace Dravonel.Bench.Level;

/// <summary>
/// One headless frame of the test level with every system running and a drone in flight, with 0, 200
/// or 800 extra tanks and soldiers from the level's templates. Each iteration times 300 frames (five
/// seconds of play, well within one drone's flight) and starts with a drone in the air.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class LevelFrameBenchmarks
{
    private const int FramesPerIteration = 300;
    private const int FramesAfterPlacing = 450;

    private LevelSession _session = null!;
    private int _framesWithoutDrone;

    [Params(0, 200, 800)]
    public int ExtraUnits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _session = new LevelSession();
        _session.AddUnits(ExtraUnits);
        _session.Host.RunUntil(() => LevelSession.LiveExtraUnits >= ExtraUnits, 5f);
        _session.Host.RunFrames(FramesAfterPlacing);
        if (LevelSession.LiveExtraUnits < ExtraUnits)
        {
            throw new InvalidOperationException($"Only {LevelSession.LiveExtraUnits} of {ExtraUnits} extra units appeared.");
        }
    }

    [IterationSetup]
    public void LaunchIfNeeded() => _session.EnsureDroneInFlight();

    [Benchmark]
    public void Frame()
    {
        _session.Host.Step();
        if (!LevelSession.DroneInFlight)
        {
            _framesWithoutDrone++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_framesWithoutDrone > 0)
        {
            Console.WriteLine($"// {_framesWithoutDrone} timed frames ran after the drone was gone.");
        }

        _session.Dispose();
    }
}
