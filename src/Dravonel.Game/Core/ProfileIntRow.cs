using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>A profile value stored as an int entry.</summary>
internal sealed class ProfileIntRow(string key, int missing, int fresh, Func<PlayerData, int>? whenAbsent, Func<int, int>? clamp, Action<int, int>? changed)
    : ProfileRow<int>(key, missing, fresh, whenAbsent, clamp, changed)
{
    protected override int[] Values(PlayerData profile) => profile.Ints;

    protected override int Read(KeyValueStore store, string key, int missing) => store.GetInt(key, missing);

    protected override void Write(KeyValueStore store, string key, int value) => store.SetInt(key, value);
}
