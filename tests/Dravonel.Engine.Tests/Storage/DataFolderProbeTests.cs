/*
 * Checks that the write probe creates a missing folder without leaving files in it, and that a
 * refusal gives a reason and records the folder in StorageNotice. That notice is static, so engine
 * statics are reset before and after each test.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;

namespace Dravonel.Engine.Tests.Storage;

[Collection("Engine")]
public sealed class DataFolderProbeTests : IDisposable
{
    public DataFolderProbeTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void A_writable_folder_is_made_and_left_clean_and_one_under_a_file_is_refused_for_the_banner()
    {
        using var folder = new TempFolder();
        var fresh = folder.File("fresh");
        Assert.True(DataFolderProbe.CanWrite(fresh, out _));
        // The enumeration would throw if the probe had not created the folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(fresh));
        Assert.Null(StorageNotice.UnwritableFolder);

        // Even root cannot make a folder inside a plain file.
        File.WriteAllText(folder.File("plain"), "x");
        var saves = Path.Combine(folder.File("plain"), "saves");
        Assert.False(DataFolderProbe.CanWrite(saves, out var reason));
        Assert.NotEmpty(reason);
        Assert.Equal(saves, StorageNotice.UnwritableFolder);
    }
}
