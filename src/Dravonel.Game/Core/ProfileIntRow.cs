using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>A profile value stored as an int entry.</summary>
internal sealed class ProfileIntRow(string key, int missing, int fresh, Func<PlayerData, int>? whenAbsent, Func<int, int>? clamp, Action<int, int>? changed)
    : ProfileRow<int>(key, missing, fresh, whenAbsent, clamp, changed), IProfileRow
{
    // The profile's load and save reach a row only through IProfileRow. Naming the base's members here,
    // in a type that is not generic, puts ProfileRow<int>'s code into the ahead-of-time image; reached
    // through the interface alone, it was compiled on the main thread at every start.
    string IProfileRow.Key => Key;

    int IProfileRow.Slot
    {
        get => Slot;
        set => Slot = value;
    }

    void IProfileRow.Load(KeyValueStore store, PlayerData profile) => Load(store, profile);

    void IProfileRow.Save(KeyValueStore store, PlayerData profile) => Save(store, profile);

    void IProfileRow.Fresh(PlayerData profile) => Fresh(profile);

    protected override int[] Values(PlayerData profile) => profile.Ints;

    protected override int Read(KeyValueStore store, string key, int missing) => store.GetInt(key, missing);

    protected override void Write(KeyValueStore store, string key, int value) => store.SetInt(key, value);
}
