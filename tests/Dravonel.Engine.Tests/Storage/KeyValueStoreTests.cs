/*
 * Tests a typed key-value store kept as a JSON file: round trips, recovery from damage, unreadable
 * files, failed writes and the shared instance. Changes stay in memory until Save, so tests open a
 * second store on the same folder to see what really reached the disk. Each test has its own
 * temporary folder and a log sink that captures messages. Engine statics are reset around each
 * test because the shared store, the data path and the storage notices live there.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Engine.Tests.Storage;

[Collection("Engine")]
public class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _log = new();

    public KeyValueStoreTests()
    {
        EngineStatics.Reset();
        // The capturing sink replaces the others, so an empty _log.Entries means that nothing was
        // reported.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ResetSinks();
        EngineStatics.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void Entries_survive_a_save_and_keep_their_type()
    {
        var store = KeyValueStore.OpenInFolder(_folder.Path);
        store.SetInt("Level", 12);
        store.SetFloat("SoundVolume", -10.5f);
        store.SetString("Name", "ü \"quoted\"");
        store.SetInt("Switched", 3);
        // A key has one type at a time: storing text replaces the number 3, so the later GetInt
        // returns its fallback of -1.
        store.SetString("Switched", "now text");
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");

        // Unsaved changes are in memory only.
        Assert.False(KeyValueStore.OpenInFolder(_folder.Path).HasKey("Level"));
        Assert.True(store.Save());

        var reopened = KeyValueStore.OpenInFolder(_folder.Path);
        Assert.Equal(12, reopened.GetInt("Level"));
        Assert.Equal(-10.5f, reopened.GetFloat("SoundVolume"));
        Assert.Equal("ü \"quoted\"", reopened.GetString("Name"));
        Assert.Equal("now text", reopened.GetString("Switched"));
        Assert.Equal(-1, reopened.GetInt("Switched", -1));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal(3, reopened.GetInt("Missing", 3));
        Assert.Equal(-10f, reopened.GetFloat("Missing", -10f));
        Assert.Equal("", reopened.GetString("Missing"));

        // Clears memory only; the Save that follows is what removes the entries from the file.
        reopened.DeleteAll();
        reopened.Save();
        Assert.False(KeyValueStore.OpenInFolder(_folder.Path).HasKey("Level"));
        Assert.Empty(_log.Entries);
    }

    // The sample read ahead at every start must stay one the reader takes whole, or each start would log its drops.
    [Fact]
    public void Reading_ahead_at_start_has_nothing_to_report()
    {
        KeyValueStore.PrepareReading();
        Assert.Empty(_log.Entries);
    }

    // Each file holds Level 12 somewhere unless it is broken as a whole; "Coins" is the entry that does not fit.
    [Theory]
    [InlineData("{ not json", false, true, LogLevel.Error, "not JSON")]
    [InlineData("", false, true, LogLevel.Error, "not JSON")]
    [InlineData("null", false, true, LogLevel.Error, "not an object")]
    [InlineData("[1, 2]", false, true, LogLevel.Error, "not an object")]
    [InlineData("{}", false, true, LogLevel.Error, "none of the maps")]
    [InlineData("{\"version\": 1, \"Ints\": {\"Level\": 12}}", false, true, LogLevel.Error, "unknown field 'Ints'")]
    [InlineData("{\"ints\": null, \"floats\": {\"Level\": 1}}", false, true, LogLevel.Error, "'ints' map is null")]
    [InlineData("{\"ints\": {\"Level\": 12}, \"strings\": null}", true, true, LogLevel.Error, "'strings' map is null")]
    [InlineData("{\"version\": \"1\", \"ints\": {\"Level\": 12}}", true, true, LogLevel.Error, "its version is text")]
    [InlineData("{\"ints\": {\"Coins\": \"500\", \"Level\": 12}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Coins\": 1.5, \"Level\": 12}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Coins\": null, \"Level\": 12}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Coins\": 3000000000, \"Level\": 12}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Level\": 12}, \"floats\": {\"Coins\": 1e39}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Level\": 12}, \"strings\": {\"Coins\": 5}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Level\": 12}, \"strings\": {\"Coins\": \"\\uD800\"}}", true, true, LogLevel.Warning, "'Coins'")]
    [InlineData("{\"ints\": {\"Level\": 12, \"\\uDC00Coins\": 5}}", true, true, LogLevel.Warning, "not valid text")]
    [InlineData("{\"ints\": {\"Level\": 12}} trailing", true, true, LogLevel.Warning, "bytes after the document")]
    [InlineData("{\"ints\": {\"Level\": 12}}{\"ints\": {}}", true, true, LogLevel.Warning, "bytes after the document")]
    [InlineData("\uFEFF{\"ints\": {\"Level\": 12}}", true, false, null, null)]
    [InlineData("// edited by hand\n{\"ints\": {\"Level\": 12 /* was 3 */,},}", true, false, null, null)]
    [InlineData("{\"floats\": {\"Volume\": \"NaN\"}, \"ints\": {\"Level\": 12}}", true, false, null, null)]
    public void A_damaged_file_keeps_every_good_entry_and_a_copy_of_the_original(string content, bool levelKept, bool copyKept, LogLevel? level, string? logged)
    {
        var path = _folder.File(KeyValueStore.FileName);
        File.WriteAllText(path, content);
        // Number 1 is taken, so the new copy has to become corrupt-2 and leave the older one
        // alone.
        File.WriteAllText(path + ".corrupt-1", "an older casualty");

        var store = KeyValueStore.OpenInFolder(_folder.Path);
        // The fallback of -1 shows a lost entry. For example, 3000000000 is above the int maximum
        // of 2147483647, so "Coins" is dropped with a warning while "Level" still reads 12.
        Assert.Equal(levelKept ? 12 : -1, store.GetInt("Level", -1));
        Assert.False(store.HasKey("Coins"));
        // Damaged is not unreadable: the bytes were read and a copy was kept, so the store may
        // write over the file later.
        Assert.False(store.IsFileUnreadable);

        Assert.Equal(copyKept, File.Exists(path + ".corrupt-2"));
        if (copyKept)
        {
            // Opening must not rewrite the damaged file, so it still matches its copy byte for
            // byte.
            Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(path + ".corrupt-2"));
            Assert.True(_log.Contains(level!.Value, logged!), $"expected a {level} naming {logged}");
            Assert.True(_log.Contains(LogLevel.Warning, "corrupt-2"));
        }
        else
        {
            // A byte order mark, comments, trailing commas and a float written as "NaN" are
            // accepted, so these rows leave no copy and no log entry.
            Assert.Empty(_log.Entries);
        }

        // A restart before the next save finds the same damage and keeps no second copy.
        KeyValueStore.OpenInFolder(_folder.Path).HasKey("Level");
        Assert.False(File.Exists(path + ".corrupt-3"));

        // Saving replaces the damaged file with the entries that survived plus this one.
        store.SetInt("Coins", 1);
        Assert.True(store.Save());
        // Cleared so that the final assertion covers only the reading of the repaired file.
        _log.Clear();
        var reopened = KeyValueStore.OpenInFolder(_folder.Path);
        Assert.Equal((levelKept ? 12 : -1, 1), (reopened.GetInt("Level", -1), reopened.GetInt("Coins")));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The bad byte sits in a key, in a text value and in a float written as text, one row each.
    /// "Level" must survive in each case.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Level\": 12, \"Co#ins\": 5}}")]
    [InlineData("{\"ints\": {\"Level\": 12}, \"strings\": {\"Name\": \"Ad#a\"}}")]
    [InlineData("{\"ints\": {\"Level\": 12}, \"floats\": {\"Volume\": \"Na#N\"}}")]
    public void A_byte_that_is_not_utf8_drops_only_its_entry(string template)
    {
        // '#' stands for 0xFF, a byte no UTF-8 text holds.
        var bytes = System.Text.Encoding.ASCII.GetBytes(template).Select(b => b == (byte)'#' ? (byte)0xFF : b).ToArray();
        var path = _folder.File(KeyValueStore.FileName);
        // Written as raw bytes, since a text write would encode the content as valid UTF-8 and
        // lose the damage.
        File.WriteAllBytes(path, bytes);

        var store = KeyValueStore.OpenInFolder(_folder.Path);
        Assert.Equal(12, store.GetInt("Level", -1));
        Assert.False(store.IsFileUnreadable);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-1"));
        Assert.True(_log.Contains(LogLevel.Warning, "dropped"));

        store.SetInt("Coins", 7);
        Assert.True(store.Save());
        var reopened = KeyValueStore.OpenInFolder(_folder.Path);
        Assert.Equal((12, 7), (reopened.GetInt("Level", -1), reopened.GetInt("Coins")));
    }

    /// <summary>
    /// With an existing target, writing through the link would change its content; with a missing
    /// one, it would create the file. Both have to be ruled out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_never_writes_through_a_link_placed_at_the_temporary_name(bool targetExists)
    {
        var path = _folder.File(KeyValueStore.FileName);
        var elsewhere = _folder.File("elsewhere.txt");
        if (targetExists)
        {
            File.WriteAllText(elsewhere, "not the game's");
        }
        // Save first writes to this name and then renames the result over the profile.
        File.CreateSymbolicLink(path + ".tmp", elsewhere);

        var store = KeyValueStore.OpenInFolder(_folder.Path);
        store.SetInt("Coins", 100);
        Assert.True(store.Save());

        // An absent file is compared as null, so the second case fails if the target was created.
        Assert.Equal(targetExists ? "not the game's" : null, File.Exists(elsewhere) ? File.ReadAllText(elsewhere) : null);
        // The profile must be a regular file; renaming the link itself into place would make it
        // point elsewhere.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(100, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"));
    }

    [Fact]
    public void A_profile_that_cannot_be_read_is_left_untouched_until_it_can()
    {
        var path = _folder.File(KeyValueStore.FileName);
        File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"Coins\": 500}}");
        var original = File.ReadAllBytes(path);
        // The file stays on disk but each read of it throws, as with a failing drive.
        StoredFile.ReadAllBytes = _ => throw new IOException("Input/output error");
        var reloads = 0;

        var store = KeyValueStore.OpenInFolder(_folder.Path);
        store.Reloaded += () => reloads++;
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.True(store.IsFileUnreadable);
        store.SetInt("Coins", 5);
        // Saving is refused because it would replace 500 coins that the store has never seen.
        // DeleteAll below does not lift that refusal.
        Assert.False(store.Save());
        store.DeleteAll();
        Assert.False(store.Save());

        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".corrupt-1"));
        // Several reads and saves have failed by now, yet the error is logged once.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal([Path.GetFullPath(path)], StorageNotice.UnreadableFiles);
        Assert.Equal(0, reloads);

        // Readable again: the next save takes the player's file up instead of writing over it.
        StoredFile.ReadAllBytes = File.ReadAllBytes;
        // This call reads the file instead of writing, so it returns false. What was in memory
        // gives way to the file's content: Coins becomes 500 and Reloaded is raised once.
        Assert.False(store.Save());
        Assert.Equal(500, store.GetInt("Coins"));
        Assert.False(store.IsFileUnreadable);
        Assert.Empty(StorageNotice.UnreadableFiles);
        Assert.Equal(1, reloads);
        // With the file taken in, saving works normally again and keeps the 500 coins beside the
        // new entry.
        store.SetInt("Level", 2);
        Assert.True(store.Save());
        Assert.Equal((500, 2), (KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"), KeyValueStore.OpenInFolder(_folder.Path).GetInt("Level")));
    }

    /// <summary>
    /// Checks the same refusal with real file permissions instead of a replaced read function.
    /// </summary>
    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_not_written_over()
    {
        var path = _folder.File(KeyValueStore.FileName);
        File.WriteAllText(path, "{\"ints\": {\"Coins\": 500}}");
        // The file can be written but not read, so a refused save comes from the unread content
        // and not from a failing write.
        File.SetUnixFileMode(path, UnixFileMode.UserWrite);
        try
        {
            var store = KeyValueStore.OpenInFolder(_folder.Path);
            store.SetInt("Coins", 5);
            Assert.False(store.Save());
            Assert.True(store.IsFileUnreadable);
        }
        finally
        {
            // Read permission has to come back before the last assertion can open the file.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(500, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_whole()
    {
        var path = _folder.File(KeyValueStore.FileName);
        var store = KeyValueStore.OpenInFolder(_folder.Path);
        store.SetInt("Coins", 100);
        store.Save();
        var saved = File.ReadAllText(path);

        // The temporary file cannot be made: the write fails before anything is renamed.
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("Coins", 5);
        Assert.False(store.Save());

        Assert.Equal(saved, File.ReadAllText(path));
        Assert.True(_log.Contains(LogLevel.Error, "could not write"));
        // A failed save loses nothing: memory keeps 5 as an unsaved change while the file still
        // says 100.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Equal(100, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"));
        // The failed write records the folder for the storage notice, and the next successful save
        // clears it.
        Assert.Equal(_folder.Path, StorageNotice.UnwritableFolder);

        // Room again (the disk freed, the folder writable): the next save goes through and the notice ends.
        Directory.Delete(path + ".tmp");
        Assert.True(store.Save());
        Assert.Null(StorageNotice.UnwritableFolder);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored()
    {
        var path = _folder.File(KeyValueStore.FileName);
        var store = KeyValueStore.OpenInFolder(_folder.Path);
        store.SetInt("Coins", 100);
        store.Save();
        // Half a document under the temporary name, as left when writing stops before the rename.
        // Opening must neither load it nor report it.
        File.WriteAllText(path + ".tmp", "{\"ints\": {\"Coi");

        Assert.Equal(100, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_shared_store_lives_in_the_data_folder_saves_on_quit_and_is_reset_with_the_statics()
    {
        // Set before Shared is first used, because the shared store takes its file path from it.
        Application.DataPath = _folder.Path;
        var shared = KeyValueStore.Shared;
        Assert.Equal(_folder.File(KeyValueStore.FileName), shared.FilePath);
        // Deliberately not saved: the last assertion expects this change to vanish with its store.
        shared.SetInt("TargetFPS", 60);

        using (var host = new HeadlessHost())
        {
            // Creating the host has reset the statics, so the path must be set again before the
            // new shared store is opened.
            Application.DataPath = _folder.Path;
            Assert.NotSame(shared, KeyValueStore.Shared);
            // No explicit Save follows; disposing the host at the end of the block has to write
            // it.
            KeyValueStore.Shared.SetInt("Level", 4);
        }

        Assert.Equal(4, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Level"));
        Assert.False(KeyValueStore.OpenInFolder(_folder.Path).HasKey("TargetFPS"));
    }
}
