using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>A profile value stored as a float entry.</summary>
internal sealed class ProfileFloatRow(string key, float missing, float fresh, Func<float, float>? clamp, Action<float, float>? changed)
    : ProfileRow<float>(key, missing, fresh, null, clamp, changed)
{
    protected override float[] Values(PlayerData profile) => profile.Floats;

    protected override float Read(KeyValueStore store, string key, float missing) => store.GetFloat(key, missing);

    protected override void Write(KeyValueStore store, string key, float value) => store.SetFloat(key, value);
}
