/*
 * Times one step of a headless host whose scene is filled with Spinner components. Setup registers
 * a scene with a build callback, loads it by name and runs ten frames, so start-up stays out of
 * the measurement.
 */
using BenchmarkDotNet.Attributes;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Bench.Engine;

/// <summary>One headless frame with a thousand components that move their objects every update.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The callback creates one object per component, so Components sets the load.
        _host.Runtime.Scenes.Register(new SceneDefinition("bench", 0, _ =>
        {
            for (int i = 0; i < Components; i++)
            {
                new GameObject("spinner " + i).AddComponent<Spinner>();
            }
        }));
        _host.Runtime.Scenes.LoadScene("bench");
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    public sealed class Spinner : Component
    {
        protected internal override void Update()
        {
            // Scaled by DeltaTime, so the turn depends on elapsed time; the move below is a fixed
            // 0.01 per update.
            Transform.Rotate(new System.Numerics.Vector3(0f, 90f * Dravonel.Engine.Loop.Time.DeltaTime, 0f));
            Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, 0.01f);
        }
    }
}
