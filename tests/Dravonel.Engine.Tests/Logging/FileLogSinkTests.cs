/*
 * Checks the log sink that writes to a file: its line format, flushing, appending, use from
 * several threads, and behaviour when the disk or folder fails. Tests work in a temporary folder
 * of their own or on a FullDiskStream that throws once its room is used up. Dispose restores the
 * log's sinks and deletes the folder if a test caused it to exist.
 */
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tests.Logging;

[Collection("Engine")]
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravonel-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.ResetSinks();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Room 0 fails on the first write, and room 100 fails part-way. A line takes at least 18 bytes
    /// with its two leading fields and line end, so ten lines need 180 or more and cannot fit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_full_disk_gives_the_log_file_up_with_one_console_line_and_quitting_goes_on(int room)
    {
        var stream = new FullDiskStream(room);
        var console = new StringWriter();
        var previous = Console.Error;
        Console.SetError(console);
        try
        {
            var sink = new FileLogSink(stream, "logs/game.log");
            for (var i = 0; i < 10; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, "line " + i));
            }
            // Disposing belongs inside the redirected section: it must not throw after the
            // failure, and anything it printed would be caught by the single-line check below.
            sink.Dispose();

            Assert.True(sink.HasFailed);
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when an
            // assertion fails.
            Console.SetError(previous);
        }
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("logs/game.log", StringComparison.Ordinal));
        Assert.Contains("No space left on device", console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_are_on_disk_at_once_and_later_runs_append()
    {
        string logs = Path.Combine(_folder, "logs");
        using (var first = new FileLogSink(logs))
        {
            first.Write(new LogEntry(LogLevel.Info, "first run"));
            // Readable while still open: each line is flushed as it is written.
            Assert.Contains("[Info] first run", ReadShared(first.FilePath));
        }
        // The first sink is closed by now, so finding both entries in order shows that opening an
        // existing file appends instead of truncating it.
        using (var second = new FileLogSink(logs))
        {
            second.Write(new LogEntry(LogLevel.Exception, "boom", new InvalidOperationException("inner detail")));
        }

        string text = File.ReadAllText(Path.Combine(logs, FileLogSink.DefaultFileName));
        Assert.Contains("[Info] first run", text);
        Assert.Contains("[Exception] boom", text);
        Assert.Contains("inner detail", text);
        Assert.True(text.IndexOf("first run", StringComparison.Ordinal) < text.IndexOf("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Concurrent_writers_never_split_a_line()
    {
        using var sink = new FileLogSink(_folder);
        Parallel.For(0, 4, thread =>
        {
            for (int i = 0; i < 200; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, "thread " + thread + " line " + i));
            }
        });
        var lines = File.ReadAllLines(sink.FilePath);
        // Four threads with 200 lines each give 800. The count catches lost or extra lines, and
        // the pattern catches two entries mixed within one line.
        Assert.Equal(800, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\S+ \S+ \[Info\] thread \d line \d+$", line));
    }

    [Fact]
    public void An_unusable_folder_gives_a_warning_and_no_sink()
    {
        var capture = new CaptureLogSink();
        Log.ClearSinks();
        Log.AddSink(capture);
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "not-a-folder");
        // A plain file sits where the folder should be, so the log folder cannot be created there.
        File.WriteAllText(blocker, "");

        Assert.Null(FileLogSink.TryOpen(blocker));
        Assert.True(capture.Contains(LogLevel.Warning, "could not be opened"));
    }

    private static string ReadShared(string path)
    {
        // The sink still holds the file open for writing, so this reader must share write access
        // or the open can fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
