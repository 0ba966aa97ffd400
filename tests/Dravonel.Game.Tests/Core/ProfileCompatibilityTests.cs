/*
 * Guards the saved profile format from three sides: loading the fixture, saving it again after a
 * load, and rebuilding it through the setters. A fourth test fixes which setters clamp and which
 * publish. KeyValueStore.Shared decides where SaveDataStore loads from and saves to, so each test
 * sets it before Load. Files go into a temporary folder that Dispose deletes, and the fixture is
 * opened as a store only through a copy.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Storage;

namespace Dravonel.Game.Tests.Core;

/// <summary>
/// Profiles players already have keep loading: Fixtures/profile-v1.json is the file the profile code
/// wrote before its keys became one table, with a value other than the load default in every key.
/// It must load to the same values, and saving must write the same keys, types and order.
/// </summary>
[Collection("Engine")]
public sealed class ProfileCompatibilityTests : IDisposable
{
    /// <summary>Set to a path to write the file a profile built by the setters saves as (how the fixture was made).</summary>
    private const string WriteFixtureVariable = "DRAVONEL_WRITE_PROFILE_FIXTURE";

    /// <summary>
    /// Looked up beside the test assembly, so the build has to copy the fixture into its output
    /// folder.
    /// </summary>
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Core", "Fixtures", "profile-v1.json");

    private readonly GameTestHost _game = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravonel-profile-" + Guid.NewGuid().ToString("N"));

    public ProfileCompatibilityTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The game goes first, so its host is down before the folder that held its store is
        // deleted.
        _game.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void An_old_profile_loads_to_the_values_it_was_saved_with()
    {
        KeyValueStore.Shared = OpenFixture();
        SaveDataStore.Load();

        Assert.Equal(
            (7, 23, 9, 3, 1234, 5678, 91),
            (SaveDataStore.LevelStartCount, SaveDataStore.Level, SaveDataStore.SelectedLevel, SaveDataStore.LevelChestsClaimed,
             SaveDataStore.Experience, SaveDataStore.Coins, SaveDataStore.HardCurrency));
        Assert.Equal((2, 3, 5), (SaveDataStore.ArmorLevel, SaveDataStore.BatteryLevel, SaveDataStore.DamageLevel));
        Assert.Equal((-3.5f, -22.25f, -6f), (SaveDataStore.SoundVolume, SaveDataStore.MusicVolume, SaveDataStore.VoiceVolume));
        Assert.Equal((2, 1, 60, 1), (SaveDataStore.VibrationLevel, SaveDataStore.GraphicsQuality, SaveDataStore.TargetFrameRate, SaveDataStore.ControlLayout));
        // A load must leave the profile clean, even though it changed the values in memory.
        Assert.False(SaveDataStore.IsDirty);
    }

    [Fact]
    public void Saving_an_old_profile_writes_the_same_keys_in_the_same_order()
    {
        KeyValueStore.Shared = OpenFixture();
        SaveDataStore.Load();

        // Written into an empty store, the file holds only what the save wrote, in the order it wrote it.
        KeyValueStore.Shared = KeyValueStore.OpenInFolder(_folder);
        SaveDataStore.Save();

        // Compares the whole text, so key order, number format and spacing all count. The values
        // reach the second store through SaveDataStore's memory, which keeps them when Shared is
        // switched.
        Assert.Equal(File.ReadAllText(FixturePath), File.ReadAllText(Path.Combine(_folder, KeyValueStore.FileName)));
    }

    [Fact]
    public void A_profile_set_through_its_setters_saves_as_the_old_file()
    {
        KeyValueStore.Shared = KeyValueStore.OpenInFolder(_folder);
        SaveDataStore.Load();
        SaveDataStore.LevelStartCount = 7;
        SaveDataStore.Level = 23;
        // Differs from Level (23) and SelectedLevel (9), so swapped keys would show in the text.
        SaveDataStore.LevelIndex = 11;
        SaveDataStore.LevelChestsClaimed = 3;
        SaveDataStore.Experience = 1234;
        SaveDataStore.Coins = 5678;
        SaveDataStore.HardCurrency = 91;
        SaveDataStore.ArmorLevel = 2;
        SaveDataStore.BatteryLevel = 3;
        // No setter: the game only carries these keys from load to save.
        ProfileTable.ExplosionRadiusLevel.Set(6);
        ProfileTable.IsSystemLanguage.Set(1);
        SaveDataStore.DamageLevel = 5;
        SaveDataStore.SelectedLevel = 9;
        SaveDataStore.SoundVolume = -3.5f;
        SaveDataStore.MusicVolume = -22.25f;
        SaveDataStore.VoiceVolume = -6f;
        SaveDataStore.VibrationLevel = 2;
        SaveDataStore.GraphicsQuality = 1;
        SaveDataStore.TargetFrameRate = 60;
        SaveDataStore.ControlLayout = 1;
        SaveDataStore.Save();

        var written = File.ReadAllText(Path.Combine(_folder, KeyValueStore.FileName));
        // Null and empty both fail the pattern, so an ordinary run writes nothing extra. The write
        // comes before the assertion, so the file is produced even when it differs from the
        // fixture.
        if (Environment.GetEnvironmentVariable(WriteFixtureVariable) is { Length: > 0 } target)
        {
            File.WriteAllText(target, written);
        }
        Assert.Equal(File.ReadAllText(FixturePath), written);
    }

    [Fact]
    public void Every_setter_clamps_and_publishes_as_before()
    {
        // One list takes the entries of all the handlers, so the final comparison checks values,
        // order and the assignments that must stay silent.
        var seen = new List<string>();
        E.S<LevelChangedEvent>(e => seen.Add($"Level {e.Level}"));
        E.S<LevelChestsClaimedChangedEvent>(e => seen.Add($"Chests {e.Value}"));
        E.S<ExperienceChangedEvent>(e => seen.Add($"Experience {e.OldExperience}->{e.NewExperience}"));
        E.S<CoinsChangedEvent>(e => seen.Add($"Coins {e.Coins}"));
        E.S<HardCurrencyChangedEvent>(e => seen.Add($"HardCurrency {e.HardCurrency}"));
        E.S<ArmorLevelChangedEvent>(e => seen.Add($"Armor {e.Level}"));
        E.S<BatteryLevelChangedEvent>(e => seen.Add($"Battery {e.Level}"));
        E.S<DamageLevelChangedEvent>(e => seen.Add($"Damage {e.Level}"));
        E.S<SoundVolumeChangedEvent>(e => seen.Add($"Sound {e.Volume}"));
        E.S<MusicVolumeChangedEvent>(e => seen.Add($"Music {e.Volume}"));
        E.S<VoiceVolumeChangedEvent>(e => seen.Add($"Voice {e.Volume}"));
        E.S<VibrationSettingChangedEvent>(e => seen.Add($"Vibration {e.Level}"));
        E.S<GraphicsQualityChangedEvent>(e => seen.Add($"Graphics {e.Level}"));
        E.S<TargetFrameRateChangedEvent>(e => seen.Add($"FrameRate {e.FrameRate}"));
        E.S<ControlLayoutChangedEvent>(e => seen.Add($"Layout {e.Layout}"));
        // The handlers are already in place when Load runs, and the expected list begins with the
        // first setter's event, so loading itself must publish none of these.
        KeyValueStore.Shared = KeyValueStore.CreateInMemory();
        SaveDataStore.Load();

        SaveDataStore.LevelStartCount = 2;
        SaveDataStore.LevelIndex = 3;
        // -4 is clamped to 0, the value already loaded from the empty store, so no event follows;
        // 6 is a real change and gives "Level 6". Chests, coins and hard currency are tested with
        // the same pairing.
        SaveDataStore.Level = -4;
        SaveDataStore.Level = 6;
        SaveDataStore.SelectedLevel = -8;
        SaveDataStore.SelectedLevel = 5;
        SaveDataStore.LevelChestsClaimed = -1;
        SaveDataStore.LevelChestsClaimed = 2;
        // Experience has no lower bound here: -30 goes through, and the event carries both the old
        // and the new value. ArmorLevel keeps its -1 in the same way.
        SaveDataStore.Experience = -30;
        SaveDataStore.Coins = -9;
        SaveDataStore.Coins = 9;
        SaveDataStore.HardCurrency = -2;
        SaveDataStore.HardCurrency = 2;
        SaveDataStore.ArmorLevel = -1;
        SaveDataStore.BatteryLevel = 4;
        SaveDataStore.DamageLevel = 5;
        // -10 equals the load default, so this assignment is silent and only the -1.5 is
        // published.
        SaveDataStore.SoundVolume = -10f;
        SaveDataStore.SoundVolume = -1.5f;
        SaveDataStore.MusicVolume = 2f;
        SaveDataStore.VoiceVolume = -80f;
        SaveDataStore.VibrationLevel = 0;
        SaveDataStore.GraphicsQuality = 2;
        SaveDataStore.TargetFrameRate = 30;
        SaveDataStore.ControlLayout = 0;
        SaveDataStore.ConsecutiveWins = 3;

        Assert.Equal(
            new[]
            {
                "Level 6", "Chests 2", "Experience 0->-30", "Coins 9", "HardCurrency 2", "Armor -1", "Battery 4", "Damage 5",
                "Sound -1.5", "Music 2", "Voice -80", "Vibration 0", "Graphics 2", "FrameRate 30", "Layout 0",
            },
            seen);
        Assert.Equal((2, 6, 5, 2, 3), (SaveDataStore.LevelStartCount, SaveDataStore.Level, SaveDataStore.SelectedLevel, SaveDataStore.LevelChestsClaimed, SaveDataStore.ConsecutiveWins));
        Assert.True(SaveDataStore.IsDirty);
    }

    /// <summary>
    /// Copies into a subfolder, so a save cannot change the fixture and the copy stays apart from a
    /// file saved in the parent folder. File.Copy throws when the target exists, so a test can call
    /// this once.
    /// </summary>
    private KeyValueStore OpenFixture()
    {
        var folder = Path.Combine(_folder, "old");
        Directory.CreateDirectory(folder);
        File.Copy(FixturePath, Path.Combine(folder, KeyValueStore.FileName));
        return KeyValueStore.OpenInFolder(folder);
    }
}
