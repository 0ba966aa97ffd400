/*
 * Gives a test a known starting state in the engine's static members and clears it again on
 * disposal. The order matters: statics are reset first, then the data path and in-memory stores
 * are set, and then the host and world start. The scenes are registered before Boot is loaded by
 * name.
 */
using Dravonel.Ecs.Hosting;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Storage;

namespace Dravonel.Game.Tests;

/// <summary>A fresh process for one test: statics reset, a headless engine, the default world running, logs captured.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost()
    {
        EngineStatics.Reset();
        Application.DataPath = Path.Combine(Path.GetTempPath(), "dravonel-game-tests", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        KeyValueStore.Shared = KeyValueStore.CreateInMemory();
        SaveFile.Shared = SaveFile.CreateInMemory();
        // The statics were already reset above, and the path and stores have been set since, so
        // the host is told not to reset again.
        Host = new HeadlessHost(resetStatics: false);
        EcsBoot.StartDefaultWorld();
        Log.ClearSinks();
        Log.AddSink(Logs);
        Host.Runtime.Scenes.Register(new SceneDefinition("Boot", 0, _ => { }));
        Host.Runtime.Scenes.Register(new SceneDefinition("Menu Blockout", 1, _ => { }));
        Host.Runtime.Scenes.Register(new SceneDefinition("Level", -1, _ => { }));
        Host.Runtime.Scenes.LoadScene("Boot");
    }

    public HeadlessHost Host { get; }

    public CaptureLogSink Logs { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        EngineStatics.Reset();
        Log.ResetSinks();
    }
}
