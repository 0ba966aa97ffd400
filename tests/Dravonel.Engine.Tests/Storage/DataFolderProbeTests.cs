using Dravonel.Engine.Storage;

namespace Dravonel.Engine.Tests.Storage;

public class DataFolderProbeTests
{
    [Fact]
    public void A_writable_folder_is_made_and_left_clean_and_one_under_a_file_is_refused()
    {
        using var folder = new TempFolder();
        var fresh = folder.File("fresh");
        Assert.True(DataFolderProbe.CanWrite(fresh, out _));
        Assert.Empty(Directory.EnumerateFileSystemEntries(fresh));

        // Even root cannot make a folder inside a plain file.
        File.WriteAllText(folder.File("plain"), "x");
        Assert.False(DataFolderProbe.CanWrite(Path.Combine(folder.File("plain"), "saves"), out var reason));
        Assert.NotEmpty(reason);
    }
}
