/*
 * Pins ContentAhead, which lets content registration run on another thread and holds back its log
 * lines and its exception until Take is called. The usual order is Run on a worker thread, then
 * Take on the boot thread. Take also works alone, in which case it does the registration itself.
 */
using Dravonel.Content.Levels;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public sealed class ContentAheadTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Content_registered_on_another_thread_logs_its_lines_where_the_boot_takes_it()
    {
        var catalog = new ContentCatalog();
        // Taken already, so the registration complains about it.
        catalog.AddAsset("cards/drop-animation", new object());
        var ahead = new ContentAhead(catalog);

        RunOnItsOwnThread(ahead);
        Log.Info("before the boot takes the content");
        // Only this thread's line has arrived: the duplicate-key error raised during Run is still
        // held and must come second, after Take.
        Assert.Single(_host.Logs.Entries);
        ahead.Take();

        var lines = _host.Logs.Entries;
        Assert.Equal("before the boot takes the content", lines[0].Message);
        Assert.Equal(LogLevel.Error, lines[1].Level);
        Assert.Contains("'cards/drop-animation' is already registered", lines[1].Message, StringComparison.Ordinal);
        // The duplicate key doesn't stop the registration; the last campaign map and the scenes
        // are still there.
        Assert.True(catalog.Contains(LevelBook.LayoutKey(LevelBook.CampaignMaps[^1])));
        Assert.Contains(GameContent.Scenes, scene => scene.Name == LevelBook.TestLevel);
    }

    [Fact]
    public void What_the_registration_threw_is_thrown_at_the_take_after_its_lines()
    {
        var fault = new InvalidOperationException("broken registration");
        var ahead = new ContentAhead(() =>
        {
            Log.Warning("registered half");
            throw fault;
        });

        // Run has to catch the fault itself, since an unhandled exception on a plain thread would
        // end the test process.
        RunOnItsOwnThread(ahead);
        Assert.Empty(_host.Logs.Entries);

        var thrown = Assert.Throws<InvalidOperationException>(ahead.Take);
        Assert.Same(fault, thrown);
        Assert.Equal(["registered half"], _host.Logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Taken_before_any_thread_began_it_registers_on_the_boot_thread()
    {
        var registeredOn = -1;
        var ahead = new ContentAhead(() =>
        {
            registeredOn = Environment.CurrentManagedThreadId;
            Log.Info("registered");
        });

        ahead.Take();
        // A Run that comes after Take must do nothing; a second registration would log
        // "registered" twice.
        ahead.Run();

        Assert.Equal(Environment.CurrentManagedThreadId, registeredOn);
        Assert.Equal(["registered"], _host.Logs.Entries.Select(e => e.Message));
        // Checks that lines logged after the take reach the sink directly and are not held back.
        Log.Info("still written");
        Assert.Equal(2, _host.Logs.Entries.Count);
    }

    private static void RunOnItsOwnThread(ContentAhead ahead)
    {
        var thread = new Thread(ahead.Run);
        thread.Start();
        // The time limit turns a hung registration into a failed test. Joining first also means
        // that Run has finished before anything is asserted.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
    }
}
