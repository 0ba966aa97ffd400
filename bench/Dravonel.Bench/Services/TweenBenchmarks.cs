/*
 * Each benchmark has its own setup, which starts a headless host on an empty scene, creates the
 * looping tweens and runs ten frames so that start-up work stays out of the timing. The benchmark
 * method then advances that same host by one frame per call, so tween state carries over from call
 * to call until the cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tweening;

namespace Dravonel.Bench.Services;

/// <summary>One headless frame with 1,000 running tweens: value tweens, and transform moves inside sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;

    private readonly float[] _values = new float[TweenCount];
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(ValueTweens))]
    public void SetUpValueTweens()
    {
        StartHost();
        for (int i = 0; i < TweenCount; i++)
        {
            // The lambdas need a copy per pass: they would all share i, which ends at 1000, one
            // past the array's last index.
            var index = i;
            // The last argument cycles from 1 to 5, so i = 7 gives 3.
            Tweens.Float(() => _values[index], v => _values[index] = v, 1f, 1f + i % 5)
                .WithEase(Easing.CubicInOut)
                .WithLoops(-1, LoopMode.Yoyo);
        }
        _host.RunFrames(10);
    }

    [GlobalSetup(Target = nameof(TransformSequences))]
    public void SetUpTransformSequences()
    {
        StartHost();
        for (int i = 0; i < TweenCount; i++)
        {
            var transform = new GameObject("mover").Transform;
            Tweens.Sequence()
                .Then(transform.MoveTo(new Vector3(i, 1f, 0f), 0.5f).WithEase(Easing.QuadOut))
                .Alongside(transform.RotateLocalTo(new Vector3(0f, 360f, 0f), 0.5f, RotationPath.Full))
                .CallAt(0.25f, static () => { })
                .WithLoops(-1);
        }
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void ValueTweens() => _host.Step();

    [Benchmark]
    public void TransformSequences() => _host.Step();

    private void StartHost()
    {
        _host = new HeadlessHost();
        _host.Runtime.Scenes.Register(new SceneDefinition("bench", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("bench");
    }
}
