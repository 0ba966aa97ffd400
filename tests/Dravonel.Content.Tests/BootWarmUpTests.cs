namespace Dravonel.Content.Tests;

public sealed class BootWarmUpTests
{
    // The warm-up keeps its failures to itself (the read reports them), so only here would one show.
    [Fact]
    public async Task Every_boot_file_has_its_reading_metadata_made_on_worker_threads_at_once()
    {
        await Task.WhenAll(BootWarmUp.Files.Select(prepare => Task.Run(prepare)));
    }
}
