using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Dravonel.Bench.Ecs;

/// <summary>
/// The yardstick: the filter benchmarks' work written by hand over parallel arrays of 10,000 entries,
/// per entity. The world's cases are read as multiples of these, since absolute times on a shared
/// machine drift far more than their ratios.
/// </summary>
[MemoryDiagnoser]
public class EcsYardstickBenchmarks
{
    private const int Count = EcsWorldSetup.EntityCount;

    private readonly Vector3[] _positions = new Vector3[Count];
    private readonly Vector3[] _velocities = new Vector3[Count];
    private readonly bool[] _marked = new bool[Count];
    private readonly int[] _ids = new int[Count];

    [GlobalSetup]
    public void SetUp()
    {
        for (var i = 0; i < Count; i++)
        {
            _velocities[i] = EcsWorldSetup.VelocityOf(i);
            _marked[i] = EcsWorldSetup.IsMarked(i);
            _ids[i] = i;
        }
    }

    /// <summary>Moves every entry by its velocity: the counterpart of a filter loop with two component reads.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void MoveAll()
    {
        Span<Vector3> positions = _positions;
        ReadOnlySpan<Vector3> velocities = _velocities;
        if (velocities.Length < positions.Length)
        {
            positions = positions[..velocities.Length];
        }

        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] += velocities[i] * 0.02f;
        }
    }

    /// <summary>Moves the unmarked entries: the counterpart of a filter that excludes the tag.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public void MoveUnmarked()
    {
        var positions = _positions;
        var velocities = _velocities;
        var marked = _marked;
        for (var i = 0; i < positions.Length && i < velocities.Length && i < marked.Length; i++)
        {
            if (!marked[i])
            {
                positions[i] += velocities[i] * 0.02f;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int SumIds()
    {
        var sum = 0;
        foreach (var id in _ids)
        {
            sum += id;
        }

        return sum;
    }
}
