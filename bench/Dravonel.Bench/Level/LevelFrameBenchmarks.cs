using BenchmarkDotNet.Attributes;
using Dravonel.App;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;

namespace Dravonel.Bench.Level;

/// <summary>One headless frame of the test level with every system running and a drone in flight.</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly ScriptedInputSource _keys = new();

    [GlobalSetup]
    public void Setup()
    {
        EngineStatics.Reset();
        Log.ClearSinks();
        var dataDir = Path.Combine(Path.GetTempPath(), "dravonel-bench-" + Environment.ProcessId);
        Application.DataPath = dataDir;
        _host = new HeadlessHost(1f / 60f, resetStatics: false);
        Input.Install(_host.Runtime, _keys);
        GameApp.Boot(_host.Runtime, new AppOptions { Headless = true, Scene = LevelBook.TestLevel, DataDir = dataDir });

        var launched = false;
        E.S<DroneCreatedEvent>(_ => launched = true);
        _host.RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 2f);
        _keys.Press(LevelHud.SkipKey);
        _host.RunUntil(() => GameManager.Instance?.GameStage == GameStage.DroneChoose, 2f);
        _keys.Release(LevelHud.SkipKey);
        _keys.Press(LevelHud.LaunchKey);
        _host.RunUntil(() => launched, 2f);
        _keys.Release(LevelHud.LaunchKey);
        // Climb gently so the drone stays in the air for the whole measurement.
        _keys.Press(Key.W);
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        EngineStatics.Reset();
        Log.ResetSinks();
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
