/*
 * Covers the static profile store: load defaults, bounds, currency sums, the moments that trigger
 * a save, and files that are corrupt or cannot be read. The constructor makes an empty in-memory
 * store the shared one; tests put raw keys into it, call Load, change values through the
 * SaveDataStore setters and read the keys back after a save. Setters change memory only, and a
 * save comes from an explicit call, from losing focus or from quitting. Tests that need real files
 * switch to a store in a temporary folder.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Storage;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Core;

[Collection("Engine")]
public class SaveDataStoreTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly KeyValueStore _store = KeyValueStore.CreateInMemory();

    public SaveDataStoreTests()
    {
        KeyValueStore.Shared = _store;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_loads_the_documented_defaults()
    {
        SaveDataStore.Load();
        Assert.Equal((-10f, -10f, 0f), (SaveDataStore.SoundVolume, SaveDataStore.MusicVolume, SaveDataStore.VoiceVolume));
        Assert.Equal(3, SaveDataStore.VibrationLevel);
        Assert.Equal((-1, 0, -1), (SaveDataStore.GraphicsQuality, SaveDataStore.TargetFrameRate, SaveDataStore.ControlLayout));
        Assert.Equal((-1, -1), (ProfileTable.LevelIndex.Value, SaveDataStore.SelectedLevel));
    }

    [Fact]
    public void Every_row_of_the_profile_table_is_loaded_and_saved_under_a_key_of_its_own()
    {
        // Reflection finds the public static row fields, so a row that is declared but left out of
        // Rows fails here. Both sides are sorted by key because order does not matter in this
        // check; the next assertion catches two rows sharing a key.
        var declared = typeof(ProfileTable).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => typeof(IProfileRow).IsAssignableFrom(f.FieldType))
            .Select(f => (IProfileRow)f.GetValue(null)!)
            .ToList();
        Assert.Equal(declared.OrderBy(r => r.Key), ProfileTable.Rows.OrderBy(r => r.Key));
        Assert.Equal(ProfileTable.Rows.Length, ProfileTable.Rows.Select(r => r.Key).Distinct().Count());
    }

    [Theory]
    [InlineData(12, 2)]
    [InlineData(4, 0)]
    public void Chests_claimed_default_to_a_fifth_of_the_level(int level, int chests)
    {
        // Only the level is stored, so the chest count is derived from it by whole-number
        // division: 12 / 5 = 2 and 4 / 5 = 0.
        _store.SetInt("Level", level);
        SaveDataStore.Load();
        Assert.Equal(chests, SaveDataStore.LevelChestsClaimed);
    }

    [Fact]
    public void Setters_clamp_ignore_equal_values_and_publish()
    {
        var coins = new List<int>();
        var experience = new List<(int, int)>();
        E.S<CoinsChangedEvent>(e => coins.Add(e.Coins));
        E.S<ExperienceChangedEvent>(e => experience.Add((e.OldExperience, e.NewExperience)));
        SaveDataStore.Load();

        SaveDataStore.Coins = 10;
        // -5 becomes 0 and is published as a change from 10. The second -5 becomes 0 again, equals
        // the current value and is silent.
        SaveDataStore.Coins = -5;
        SaveDataStore.Coins = -5;
        SaveDataStore.SelectedLevel = -7;
        SaveDataStore.Experience = 100;
        SaveDataStore.Experience = 150;
        SaveDataStore.Experience = 150;

        Assert.Equal(new[] { 10, 0 }, coins);
        Assert.Equal(-1, SaveDataStore.SelectedLevel);
        Assert.Equal(new[] { (0, 100), (100, 150) }, experience);
        Assert.True(SaveDataStore.IsDirty);
    }

    [Theory]
    [InlineData("Level", int.MaxValue, ProfileTable.MaxLevel)]
    [InlineData("SelectedLevel", int.MaxValue, ProfileTable.MaxLevel)]
    [InlineData("Level", -3, 0)]
    [InlineData("Coins", -40, 0)]
    [InlineData("TargetFPS", 1, 30)]
    [InlineData("TargetFPS", -60, 30)]
    [InlineData("VibrationOn", 99, ProfileTable.MaxVibrationLevel)]
    [InlineData("GraphicsQuality", int.MaxValue, 2)]
    public void A_stored_value_out_of_its_bounds_loads_bounded_with_a_warning_and_is_saved_so(string key, int stored, int loaded)
    {
        // Level and Coins get valid values first and the bad value then overwrites the key under
        // test. That shows one bad key leaves the 800 coins alone; in the Coins row itself the
        // bounded 0 is expected instead.
        _store.SetInt("Level", 12);
        _store.SetInt("Coins", 800);
        _store.SetInt(key, stored);

        SaveDataStore.Load();
        SaveDataStore.Save();

        Assert.Equal(loaded, _store.GetInt(key));
        Assert.True(_game.Logs.Contains(Dravonel.Engine.Logging.LogLevel.Warning, key));
        Assert.Equal(key == "Coins" ? loaded : 800, SaveDataStore.Coins);
    }

    /// <summary>
    /// NaN has no nearest bound, so it falls back to the load default, -10 for sound and 0 for
    /// voice, while negative infinity is bounded to -80.
    /// </summary>
    [Theory]
    [InlineData("SoundVolume", float.NaN, -10f)]
    [InlineData("MusicVolume", 1e30f, ProfileTable.MaxVolumeDecibels)]
    [InlineData("VoiceVolume", float.NegativeInfinity, -80f)]
    [InlineData("VoiceVolume", float.NaN, 0f)]
    public void A_volume_that_is_not_a_number_or_out_of_range_loads_bounded_with_a_warning_and_is_saved_so(string key, float stored, float loaded)
    {
        _store.SetInt("Coins", 800);
        _store.SetFloat(key, stored);

        SaveDataStore.Load();
        SaveDataStore.Save();

        Assert.Equal(loaded, _store.GetFloat(key));
        Assert.True(_game.Logs.Contains(Dravonel.Engine.Logging.LogLevel.Warning, key));
        Assert.Equal(800, SaveDataStore.Coins);
    }

    /// <summary>
    /// The amount is a long: 2147483642 + 1000 exceeds the int range and stops at 2147483647, while
    /// 10 - 50 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -50, 0)]
    [InlineData(10, 25, 35)]
    public void Currency_sums_stop_at_the_largest_int_instead_of_wrapping(int held, long added, int expected)
    {
        SaveDataStore.Load();
        SaveDataStore.Coins = held;
        SaveDataStore.HardCurrency = held;

        SaveDataStore.AddCoins(added);
        SaveDataStore.AddHardCurrency(added);
        SaveDataStore.Save();

        Assert.Equal((expected, expected), (_store.GetInt("Coins"), _store.GetInt("HardCurrency")));
    }

    [Fact]
    public void Save_writes_every_key_and_load_reads_them_back_and_drops_legacy_keys()
    {
        _store.SetInt("UsedRandomLevels", 3);
        SaveDataStore.Load();
        // Load itself removes the legacy key from the store, before any save.
        Assert.False(_store.HasKey("UsedRandomLevels"));
        SaveDataStore.Coins = 42;
        SaveDataStore.MusicVolume = -20f;
        SaveDataStore.Save();

        Assert.Equal(42, _store.GetInt("Coins"));
        Assert.Equal(-20f, _store.GetFloat("MusicVolume"));
        Assert.Equal(3, _store.GetInt("VibrationOn"));
        // Reset drops the values in memory, so the 42 seen after the next Load has to come from
        // the store.
        SaveDataStore.Reset();
        SaveDataStore.Load();
        Assert.Equal(42, SaveDataStore.Coins);
    }

    [Fact]
    public void Reading_the_profile_and_setting_an_unchanged_value_allocate_nothing()
    {
        SaveDataStore.Load();
        SaveDataStore.Coins = 5;
        // A short first run keeps one-time costs out of the measured allocations.
        var sum = ReadAndSetSame(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        sum += ReadAndSetSame(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round adds 5 coins, level 0, graphics -1 and sound -10, which is -6; over 10 + 1000
        // rounds that makes -6060.
        Assert.Equal(1010 * (5 + 0 - 1 - 10), sum);
    }

    // What a level frame does with the profile: reads values and writes back ones that did not change.
    private static int ReadAndSetSame(int times)
    {
        var sum = 0;
        for (var i = 0; i < times; i++)
        {
            sum += SaveDataStore.Coins + SaveDataStore.Level + SaveDataStore.GraphicsQuality + (int)SaveDataStore.SoundVolume;
            SaveDataStore.Coins = SaveDataStore.Coins;
        }
        return sum;
    }

    [Fact]
    public void A_save_before_any_load_keeps_the_stored_profile()
    {
        _store.SetInt("Coins", 500);
        // With nothing loaded, memory does not hold the player's 500 coins, so a save that wrote
        // now would overwrite them.
        SaveDataStore.Save();
        Assert.Equal(500, _store.GetInt("Coins"));
    }

    [Fact]
    public void Losing_focus_saves_a_dirty_profile_but_a_win_streak_alone_is_not_dirty()
    {
        SaveDataStore.Load();
        SaveDataStore.ConsecutiveWins = 4;
        _game.Host.Runtime.SetFocus(false);
        // The missing key proves that no save ran, since a save writes the coins even when they
        // are unchanged.
        Assert.False(_store.HasKey("Coins"));

        // Focus is given back first, so that the next call is a loss of focus again.
        _game.Host.Runtime.SetFocus(true);
        SaveDataStore.Coins = 7;
        _game.Host.Runtime.SetFocus(false);
        Assert.Equal(7, _store.GetInt("Coins"));
    }

    [Fact]
    public void Quitting_resets_the_streak_and_saves_a_dirty_profile()
    {
        SaveDataStore.Load();
        SaveDataStore.ConsecutiveWins = 3;
        SaveDataStore.HardCurrency = 9;
        // Shutdown writes the profile because HardCurrency made it dirty, and sets the streak back
        // to 0 in memory.
        _game.Host.Runtime.Shutdown();
        Assert.Equal(0, SaveDataStore.ConsecutiveWins);
        Assert.Equal(9, _store.GetInt("HardCurrency"));
    }

    [Fact]
    public void Clear_empties_the_whole_store_and_the_next_load_reads_load_defaults()
    {
        _store.SetInt("OwnedCard_1", 1);
        SaveDataStore.Load();
        // Clear also wipes keys outside the profile, such as the owned card. It leaves vibration
        // at 1 in memory, while a load from the emptied store gives 3, so the two sets of defaults
        // differ.
        SaveDataStore.Clear();
        Assert.Equal(1, SaveDataStore.VibrationLevel);
        Assert.False(_store.HasKey("OwnedCard_1"));
        SaveDataStore.Load();
        Assert.Equal(3, SaveDataStore.VibrationLevel);
    }

    [Fact]
    public void A_corrupt_store_file_gives_defaults_with_an_error()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravonel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Malformed JSON must not throw out of opening or loading; play goes on with defaults
            // and an error is logged.
            File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName), "{ not json");
            KeyValueStore.Shared = KeyValueStore.OpenInFolder(folder);
            SaveDataStore.Load();
            Assert.Equal(0, SaveDataStore.Coins);
            Assert.Contains(_game.Logs.Entries, e => e.Level == Dravonel.Engine.Logging.LogLevel.Error);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_profile_that_cannot_be_read_is_never_overwritten_and_is_taken_up_once_readable()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravonel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, KeyValueStore.FileName);
            File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"Coins\": 500, \"Level\": 9}}");
            var original = File.ReadAllBytes(path);
            // From here the store's reads fail while the file stays intact. The assertions call
            // File.ReadAllBytes directly, which does not go through the replaced reader.
            SetFileReader(_ => throw new IOException("Input/output error"));
            KeyValueStore.Shared = KeyValueStore.OpenInFolder(folder);

            SaveDataStore.Load();
            SaveDataStore.Coins = 20;
            SaveDataStore.Save();
            _game.Host.Runtime.SetFocus(false);
            // Neither the explicit save nor the loss of focus may touch the file; the 20 coins
            // live in memory only.
            Assert.Equal(original, File.ReadAllBytes(path));
            Assert.Equal(20, SaveDataStore.Coins);
            Assert.Equal(NoticeBanner.FallbackText, NoticeBanner.StorageText());

            SetFileReader(File.ReadAllBytes);
            SaveDataStore.Coins = 30;
            // Now that the file can be read, this save takes up the stored profile instead of
            // overwriting it: the 30 set meanwhile gives way to 500, and Level becomes 9.
            SaveDataStore.Save();
            Assert.Equal((500, 9), (SaveDataStore.Coins, SaveDataStore.Level));
            Assert.Null(NoticeBanner.StorageText());
            SaveDataStore.Coins = 510;
            SaveDataStore.Save();
            // Opens the folder afresh, so the values come from the file and not from the shared
            // store's memory.
            Assert.Equal((510, 9), (KeyValueStore.OpenInFolder(folder).GetInt("Coins"), KeyValueStore.OpenInFolder(folder).GetInt("Level")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_shows_its_notice_on_screen()
    {
        // A plain file stands where a folder is needed, so no directory can be made beneath it and
        // the probe fails without any change to permissions.
        var plain = Path.Combine(Path.GetTempPath(), "dravonel-test-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(plain, "x");
        try
        {
            Assert.Null(NoticeBanner.StorageText());
            // The probe's failure is what turns the banner text from null into the notice, so
            // CanWrite does more than return false.
            Assert.False(DataFolderProbe.CanWrite(Path.Combine(plain, "saves"), out _));

            Assert.Equal(NoticeBanner.UnwritableFallbackText, NoticeBanner.StorageText());
        }
        finally
        {
            File.Delete(plain);
        }
    }

    // The engine's read seam is internal to it; the statics reset puts the real reader back.
    private static void SetFileReader(Func<string, byte[]> read)
        => typeof(KeyValueStore).Assembly.GetType("Dravonel.Engine.Storage.StoredFile")!
            .GetProperty("ReadAllBytes", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(null, read);
}
