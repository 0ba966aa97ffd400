/*
 * Runs DataFolderCheck against a folder that can be written and one that cannot, and reads the
 * outcome from a capturing log sink. Report must have logged by the time it returns, since the
 * entries are read straight afterwards.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.App.Tests;

[Collection(ProcessWideStateCollection.Name)]
public sealed class DataFolderCheckTests : IDisposable
{
    private readonly CaptureLogSink _logs = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravonel-folder-check-" + Guid.NewGuid().ToString("N"));

    public DataFolderCheckTests()
    {
        Directory.CreateDirectory(_folder);
        Log.AddSink(_logs);
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        EngineStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_check_run_on_a_worker_reports_a_folder_that_takes_no_writes_and_is_quiet_about_one_that_does()
    {
        var plain = Path.Combine(_folder, "plain");
        File.WriteAllText(plain, "x");
        // A path below a regular file can never become a folder, so the write fails whatever
        // rights the test runs with.
        var unwritable = Path.Combine(plain, "saves");

        DataFolderCheck.Start(Path.Combine(_folder, "saves")).Report();
        DataFolderCheck.Start(unwritable).Report();

        var error = Assert.Single(_logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"the data folder '{unwritable}' cannot be written", error.Message, StringComparison.Ordinal);
    }
}
