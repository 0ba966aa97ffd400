/*
 * Steps a headless host by hand and checks what one frame does with queued actions, event handlers
 * and a thrown exception. Each test queues or subscribes first, then moves the host and looks at
 * what ran. The constructor attaches a capturing log sink, and Dispose removes it before the host
 * goes, since the log is static and outlives the test.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class EngineEventsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _logs = new();

    public EngineEventsTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _host.Dispose();
    }

    [Fact]
    public void An_action_that_throws_does_not_stop_the_ones_behind_it_nor_the_update_event()
    {
        var ran = new List<string>();
        EngineEvents.OnUpdate += _ => ran.Add("update");
        EngineEvents.RunOnMainThread(() => throw new InvalidOperationException("boom"));
        EngineEvents.RunOnMainThread(() => ran.Add("second"));

        _host.Step();

        Assert.Equal(["second", "update"], ran);
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Exception && e.Exception?.Message == "boom");
    }

    [Fact]
    public void An_action_that_queues_itself_again_runs_once_a_frame_instead_of_holding_the_frame()
    {
        var runs = 0;
        void Again()
        {
            // Queues itself from inside the running action, so a frame that also took in newly
            // queued actions would never end.
            runs++;
            EngineEvents.RunOnMainThread(Again);
        }
        EngineEvents.RunOnMainThread(Again);
        EngineEvents.CheckInstance();

        _host.RunFrames(3);

        Assert.Equal(3, runs);
    }

    [Fact]
    public void Adding_a_handler_makes_the_hidden_object_once()
    {
        EngineEvents.OnUpdate += static _ => { };
        EngineEvents.OnPause += static _ => { };

        // Two different events were subscribed above, and both must share one object in the
        // persistent scene.
        var hosts = _host.Runtime.Scenes.PersistentScene.RootObjects.Count(o => o.Name == "[Velbrix] EngineEvents");

        Assert.Equal(1, hosts);
    }
}
