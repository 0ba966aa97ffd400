using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>
/// The player's profile in the key-value store, one <see cref="ProfileTable"/> row per key. Every change
/// goes through a typed property whose row clamps, ignores an equal value, marks the profile dirty and
/// publishes its event on the bus; the profile is written on <see cref="Save"/>, when the app loses
/// focus and when it quits.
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
        foreach (var row in ProfileTable.Rows)
        {
            row.Load(store, p);
        }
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
        foreach (var row in ProfileTable.Rows)
        {
            row.Save(store, p);
        }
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

    /// <summary>A profile row changed: the profile is written at the next save.</summary>
    internal static void MarkDirty() => _dirty = true;
}
