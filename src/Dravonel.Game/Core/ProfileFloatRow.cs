using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>A profile value stored as a float entry.</summary>
internal sealed class ProfileFloatRow(string key, float missing, float fresh, Func<float, float>? clamp, Action<float, float>? changed)
    : ProfileRow<float>(key, missing, fresh, null, clamp, changed), IProfileRow
{
    // The profile's load and save reach a row only through IProfileRow. Naming the base's members here,
    // in a type that is not generic, puts ProfileRow<float>'s code into the ahead-of-time image; reached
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

    protected override float[] Values(PlayerData profile) => profile.Floats;

    protected override float Read(KeyValueStore store, string key, float missing) => store.GetFloat(key, missing);

    protected override void Write(KeyValueStore store, string key, float value) => store.SetFloat(key, value);
}
