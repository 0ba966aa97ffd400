using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>
/// One stored key of the profile and the rules of its value: what a missing key loads as, what a fresh
/// profile holds, the clamp every change passes through and the event a change publishes (old value,
/// new value). A change to an equal value is ignored; any other marks the profile dirty.
/// </summary>
internal abstract class ProfileRow<T> : IProfileRow where T : struct, IEqualityOperators<T, T, bool>
{
    private readonly T _missing;
    private readonly T _fresh;
    private readonly Func<PlayerData, T>? _whenAbsent;
    private readonly Func<T, T>? _clamp;
    private readonly Action<T, T>? _changed;

    protected ProfileRow(string key, T missing, T fresh, Func<PlayerData, T>? whenAbsent, Func<T, T>? clamp, Action<T, T>? changed)
    {
        Key = key;
        _missing = missing;
        _fresh = fresh;
        _whenAbsent = whenAbsent;
        _clamp = clamp;
        _changed = changed;
    }

    public string Key { get; }

    public int Slot { get; set; }

    /// <summary>The value in the current profile.</summary>
    public T Value => In(SaveDataStore.Current);

    public T In(PlayerData profile) => Values(profile)[Slot];

    /// <summary>Clamps the value and, when it differs from the current one, stores it, marks the profile dirty and publishes.</summary>
    public void Set(T value)
    {
        if (_clamp is not null)
        {
            value = _clamp(value);
        }
        var values = Values(SaveDataStore.Current);
        var old = values[Slot];
        if (old == value)
        {
            return;
        }
        values[Slot] = value;
        SaveDataStore.MarkDirty();
        _changed?.Invoke(old, value);
    }

    /// <summary>
    /// The stored value, or the missing-key value; a row with a rule for an absent key works it out from
    /// the rows loaded before it. A stored value outside the clamp (an edited or damaged profile) loads
    /// clamped, with a log line, and is saved so at the next save.
    /// </summary>
    public void Load(KeyValueStore store, PlayerData profile)
    {
        var value = _whenAbsent is not null && !store.HasKey(Key) ? _whenAbsent(profile) : Read(store, Key, _missing);
        if (_clamp is not null)
        {
            var clamped = _clamp(value);
            if (clamped != value)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SaveDataStore] {0} {1} is out of range: loaded as {2}", Key, value, clamped));
                value = clamped;
            }
        }
        Values(profile)[Slot] = value;
    }

    public void Save(KeyValueStore store, PlayerData profile) => Write(store, Key, Values(profile)[Slot]);

    public void Fresh(PlayerData profile) => Values(profile)[Slot] = _fresh;

    protected abstract T[] Values(PlayerData profile);

    protected abstract T Read(KeyValueStore store, string key, T missing);

    protected abstract void Write(KeyValueStore store, string key, T value);
}
