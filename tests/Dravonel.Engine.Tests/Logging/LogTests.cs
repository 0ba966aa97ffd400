using System.Globalization;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tests.Logging;

[Collection("Engine")]
public sealed class LogTests : IDisposable
{
    private readonly CaptureLogSink _capture = new();

    public LogTests()
    {
        Log.ClearSinks();
        Log.AddSink(_capture);
    }

    public void Dispose() => Log.ResetSinks();

    [Fact]
    public void Entries_keep_level_message_exception_and_context()
    {
        var context = new object();
        Log.Info("started");
        Log.Warning("low battery", context);
        Log.Error("lost signal");
        Log.Exception(new InvalidOperationException("boom"), context);

        var entries = _capture.Entries;
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception], entries.Select(e => e.Level));
        Assert.Same(context, entries[1].Context);
        Assert.IsType<InvalidOperationException>(entries[3].Exception);
        // Log.Exception is given no message of its own, so the text is found through the
        // exception. Contains needs level and text to match in the same entry, which is why
        // "battery" is not found among errors.
        Assert.True(_capture.Contains(LogLevel.Exception, "boom"));
        Assert.True(_capture.Contains(LogLevel.Warning, "battery"));
        Assert.False(_capture.Contains(LogLevel.Error, "battery"));
    }

    [Fact]
    public void Formatting_uses_the_invariant_culture_whatever_the_thread_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Russian writes a decimal comma, so 0.75 would come out as 0,75 if the thread's
            // culture leaked into the message.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ru-RU");
            Log.InfoFormat("CPU: {0} cores @ {1} MHz, scale {2:F2}", 8, 2500, 0.75f);
            // A malformed format must not throw from a logging call; the raw text is logged in its
            // place.
            Log.WarningFormat("broken {0", 1);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Equal("CPU: 8 cores @ 2500 MHz, scale 0.75", _capture.Entries[0].Message);
        Assert.Equal("broken {0", _capture.Entries[1].Message);
    }

    /// <summary>
    /// Takes the levels from the enum itself, so a newly added level is covered without touching
    /// the test.
    /// </summary>
    public static TheoryData<LogLevel> Levels => new(Enum.GetValues<LogLevel>());

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_line_names_its_level_as_the_level_writes_itself(LogLevel level)
    {
        var failure = new InvalidOperationException("boom");
        Assert.Equal($"[{level}] started", LogFormatter.Format(new LogEntry(level, "started")));
        Assert.Equal($"[{level}] failed{Environment.NewLine}{failure}", LogFormatter.Format(new LogEntry(level, "failed", failure)));
    }

    [Fact]
    public void The_warm_up_writes_no_line_and_opens_no_log_file()
    {
        var folder = Directory.CreateTempSubdirectory("warm-up-").FullName;
        var dataPath = Application.DataPath;
        try
        {
            // Pointing the data path at a fresh, empty folder makes any file the warm-up creates
            // visible. The path is static, so the finally block puts the old one back.
            Application.DataPath = folder;
            EngineWarmUp.Run();
            Assert.Empty(_capture.Entries);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            Application.DataPath = dataPath;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Removed_sinks_hear_nothing_and_a_throwing_sink_does_not_stop_the_others()
    {
        var other = new CaptureLogSink();
        // The throwing sink is added between the two capturing ones, so "one" can reach the later
        // sink only if the exception is contained. That sink is then removed and misses "two",
        // leaving it with one entry against two in the first.
        Log.AddSink(new BrokenSink());
        Log.AddSink(other);
        Log.Info("one");
        Log.RemoveSink(other);
        Log.Info("two");

        Assert.Single(other.Entries);
        Assert.Equal(2, _capture.Entries.Count);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive()
    {
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 250; i++)
            {
                Log.Info("worker line");
            }
        });
        // Eight threads with 250 lines each make 2000; a lost update in the log or the capturing
        // sink would lower the count.
        Assert.Equal(2000, _capture.Entries.Count);
    }

    [Fact]
    public void A_thread_that_keeps_its_lines_hands_them_over_in_order_while_other_threads_write_theirs()
    {
        IReadOnlyList<LogEntry> kept = [];
        var otherJoined = false;
        var worker = new Thread(() =>
        {
            // From here this thread's lines are held back from the sinks until
            // StopKeepingThisThread returns them.
            Log.KeepThisThread();
            Log.Info("kept first");
            Log.Error("kept second");
            var elsewhere = new Thread(static () => Log.Info("from another thread"));
            elsewhere.Start();
            // Waiting here, before keeping ends, proves that the other thread's line goes out
            // while this one is still holding its own. The time limit turns a deadlock into a
            // failed assertion instead of a hung run.
            otherJoined = elsewhere.Join(TimeSpan.FromSeconds(10));
            kept = Log.StopKeepingThisThread();
            Log.Info("written again");
        });
        worker.Start();
        // The join also makes the worker's writes to kept and otherJoined visible to the test
        // thread.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.True(otherJoined);

        Assert.Equal(["from another thread", "written again"], _capture.Entries.Select(e => e.Message));
        Assert.Equal(["kept first", "kept second"], kept.Select(e => e.Message));
        Assert.Equal(LogLevel.Error, kept[1].Level);
        // The test thread never began keeping, so it gets an empty list and not an error.
        Assert.Empty(Log.StopKeepingThisThread());
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new IOException("disk full");
    }
}
