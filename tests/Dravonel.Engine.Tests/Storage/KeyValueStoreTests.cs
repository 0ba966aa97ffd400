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

        reopened.DeleteAll();
        reopened.Save();
        Assert.False(KeyValueStore.OpenInFolder(_folder.Path).HasKey("Level"));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Level\": \"twelve\"}}")]
    public void A_corrupt_file_is_moved_aside_and_the_game_goes_on_from_defaults(string content)
    {
        var path = _folder.File(KeyValueStore.FileName);
        File.WriteAllText(path, content);
        File.WriteAllText(path + ".corrupt-1", "an older casualty");

        var store = KeyValueStore.OpenInFolder(_folder.Path);
        Assert.Equal(7, store.GetInt("Level", 7));

        Assert.Equal(content, File.ReadAllText(path + ".corrupt-2"));
        Assert.False(File.Exists(path));
        Assert.True(_log.Contains(LogLevel.Error, "corrupt-2"));

        store.SetInt("Level", 1);
        Assert.True(store.Save());
        Assert.Equal(1, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Level"));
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
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Equal(100, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored()
    {
        var path = _folder.File(KeyValueStore.FileName);
        var store = KeyValueStore.OpenInFolder(_folder.Path);
        store.SetInt("Coins", 100);
        store.Save();
        File.WriteAllText(path + ".tmp", "{\"ints\": {\"Coi");

        Assert.Equal(100, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Coins"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_shared_store_lives_in_the_data_folder_saves_on_quit_and_is_reset_with_the_statics()
    {
        Application.DataPath = _folder.Path;
        var shared = KeyValueStore.Shared;
        Assert.Equal(_folder.File(KeyValueStore.FileName), shared.FilePath);
        shared.SetInt("TargetFPS", 60);

        using (var host = new HeadlessHost())
        {
            Application.DataPath = _folder.Path;
            Assert.NotSame(shared, KeyValueStore.Shared);
            KeyValueStore.Shared.SetInt("Level", 4);
        }

        Assert.Equal(4, KeyValueStore.OpenInFolder(_folder.Path).GetInt("Level"));
        Assert.False(KeyValueStore.OpenInFolder(_folder.Path).HasKey("TargetFPS"));
    }
}
