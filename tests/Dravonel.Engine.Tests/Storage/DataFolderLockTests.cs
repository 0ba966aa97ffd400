/*
 * Checks that a data folder's lock has one holder at a time, and that a lock already held is told
 * apart from other failures to open the file.
 */
using Dravonel.Engine.Storage;

namespace Dravonel.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_lock_held_by_another_game_is_told_from_a_folder_that_takes_no_writes()
    {
        using var folder = new TempFolder();
        // Stays open until the test ends, so both later attempts collide with it.
        using var first = DataFolderLock.TryAcquire(folder.Path, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        // Opens the file directly to obtain the sharing error that IsHeldByAnother has to
        // recognise.
        var second = Assert.IsAssignableFrom<IOException>(Record.Exception(() =>
            new FileStream(folder.File(DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)));
        Assert.True(DataFolderLock.IsHeldByAnother(second));
        Assert.Null(DataFolderLock.TryAcquire(folder.Path, out var held));
        Assert.NotNull(held);
    }

    [Theory]
    // A read-only disk, a full disk, a folder the player may not write: the storage notice's business.
    [InlineData(30)]
    [InlineData(28)]
    [InlineData(13)]
    public void An_existing_lock_file_that_cannot_be_opened_for_writing_is_no_other_game(int errorNumber)
    {
        // The number becomes the exception's HResult.
        Assert.False(DataFolderLock.IsHeldByAnother(new IOException("cannot open", errorNumber)));
    }
}
