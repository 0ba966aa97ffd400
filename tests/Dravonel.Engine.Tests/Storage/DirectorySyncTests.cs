/*
 * Checks the result of flushing a folder to disk.
 */
using Dravonel.Engine.Storage;

namespace Dravonel.Engine.Tests.Storage;

public class DirectorySyncTests
{
    [Fact]
    public void A_folder_is_flushed_and_a_missing_one_is_reported()
    {
        using var folder = new TempFolder();
        Assert.True(DirectorySync.TrySync(folder.Path));
        // A missing folder gives true on Windows and false elsewhere.
        Assert.Equal(OperatingSystem.IsWindows(), DirectorySync.TrySync(folder.File("gone")));
    }
}
