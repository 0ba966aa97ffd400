using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>
/// The player's profile in the key-value store. Every change goes through a typed property that
/// clamps, ignores an equal value, marks the profile dirty and publishes its event on the bus; the
/// profile is written on <see cref="Save"/>, when the app loses focus and when it quits.
/// </summary>
public static partial class SaveDataStore
{
    private static readonly string[] LegacyMissionKeys = { "SelectedOperationSlot", "CurrentMissionOperations", "UsedRandomLevels" };

    private static bool _dirty;
    private static bool _loaded;
    private static bool _lifecycleHooked;

    public static PlayerData Current { get; private set; } = new();

    public static bool IsDirty => _dirty;

    public static bool IsLoaded => _loaded;

    private static KeyValueStore Store => KeyValueStore.Shared;

    public static void Load()
    {
        HookLifecycle();
        var store = Store;
        // A profile file that could not be read is taken up as soon as the store can read it.
        store.Reloaded -= Load;
        store.Reloaded += Load;
        var p = Current;
        p.LevelStartCount = store.GetInt("LevelStartCount", 0);
        p.Level = store.GetInt("Level", 0);
        p.LevelIndex = store.GetInt("LevelIndex", -1);
        p.SelectedLevel = store.GetInt("SelectedLevel", -1);
        p.LevelChestsClaimed = store.HasKey("MissionsCompleted") ? store.GetInt("MissionsCompleted", 0) : p.Level / 5;
        p.Experience = store.GetInt("Experience", 0);
        p.Coins = store.GetInt("Coins", 0);
        p.HardCurrency = store.GetInt("HardCurrency", 0);
        p.ArmorLevel = store.GetInt("ArmorLevel", 0);
        p.BatteryLevel = store.GetInt("BatteryLevel", 0);
        p.ExplosionRadiusLevel = store.GetInt("ExplosionRadiusLevel", 0);
        p.DamageLevel = store.GetInt("DamageLevel", 0);
        p.SoundVolume = store.GetFloat("SoundVolume", -10f);
        p.MusicVolume = store.GetFloat("MusicVolume", -10f);
        p.VoiceVolume = store.GetFloat("VoiceVolume", 0f);
        p.VibrationLevel = store.GetInt("VibrationOn", 3);
        p.IsSystemLanguage = store.GetInt("IsSystemLanguage", 0);
        p.GraphicsQuality = store.GetInt("GraphicsQuality", -1);
        p.TargetFrameRate = store.GetInt("TargetFPS", 0);
        p.ControlLayout = store.GetInt("ControlLayout", -1);
        foreach (var key in LegacyMissionKeys)
        {
            if (store.HasKey(key))
            {
                store.DeleteKey(key);
            }
        }
        _dirty = false;
        _loaded = true;
    }

    /// <summary>
    /// Writes the whole profile. A save before any load first loads the stored profile, so a blank
    /// in-memory record never overwrites what the player owns.
    /// </summary>
    public static void Save()
    {
        if (!_loaded)
        {
            Log.Warning("[SaveDataStore] Save before Load: loading the stored profile first");
            Load();
        }
        var store = Store;
        var p = Current;
        store.SetInt("LevelStartCount", p.LevelStartCount);
        store.SetInt("Level", p.Level);
        store.SetInt("LevelIndex", p.LevelIndex);
        store.SetInt("MissionsCompleted", p.LevelChestsClaimed);
        store.SetInt("Experience", p.Experience);
        store.SetInt("Coins", p.Coins);
        store.SetInt("HardCurrency", p.HardCurrency);
        store.SetInt("ArmorLevel", p.ArmorLevel);
        store.SetInt("BatteryLevel", p.BatteryLevel);
        store.SetInt("ExplosionRadiusLevel", p.ExplosionRadiusLevel);
        store.SetInt("DamageLevel", p.DamageLevel);
        store.SetInt("SelectedLevel", p.SelectedLevel);
        store.SetFloat("SoundVolume", p.SoundVolume);
        store.SetFloat("MusicVolume", p.MusicVolume);
        store.SetFloat("VoiceVolume", p.VoiceVolume);
        store.SetInt("VibrationOn", p.VibrationLevel);
        store.SetInt("IsSystemLanguage", p.IsSystemLanguage);
        store.SetInt("GraphicsQuality", p.GraphicsQuality);
        store.SetInt("TargetFPS", p.TargetFrameRate);
        store.SetInt("ControlLayout", p.ControlLayout);
        store.Save();
        _dirty = false;
    }

    /// <summary>Progress reset: a new profile and an empty key-value store, for every subsystem, but for the keys kept.</summary>
    public static void Clear(IReadOnlyCollection<string>? keepKeys = null)
    {
        Current = new PlayerData();
        if (keepKeys is { Count: > 0 })
        {
            Store.DeleteAllExcept(keepKeys);
        }
        else
        {
            Store.DeleteAll();
        }
        Store.Save();
        _dirty = false;
        _loaded = true;
    }

    static SaveDataStore() => EngineStatics.AddReset(Reset);

    /// <summary>Back to a fresh process: part of the static reset.</summary>
    public static void Reset()
    {
        Current = new PlayerData();
        _dirty = false;
        _loaded = false;
        _lifecycleHooked = false;
    }

    private static void HookLifecycle()
    {
        if (_lifecycleHooked)
        {
            return;
        }
        _lifecycleHooked = true;
        Application.FocusChanged += OnFocusChanged;
        Application.Quitting += OnQuitting;
    }

    private static void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && _dirty && _loaded)
        {
            Save();
        }
    }

    private static void OnQuitting()
    {
        Current.ConsecutiveWins = 0;
        if (_dirty && _loaded)
        {
            Save();
        }
    }

    private static void Change(ref int field, int value, Action<int>? publish)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        _dirty = true;
        publish?.Invoke(value);
    }

    private static void Change(ref float field, float value, Action<float> publish)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        _dirty = true;
        publish(value);
    }
}
