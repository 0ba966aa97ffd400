using Dravonel.Engine.Storage;

namespace Velbrix.Master;

/// <summary>The default store: the engine's key-value settings, written to disk on every set.</summary>
public sealed class KeyValueSave : ISave
{
    public void SetInt(string key, int value)
    {
        KeyValueStore.Shared.SetInt(key, value);
        KeyValueStore.Shared.Save();
    }

    public int GetInt(string key, int defaultValue) => KeyValueStore.Shared.GetInt(key, defaultValue);

    public bool HasKey(string key) => KeyValueStore.Shared.HasKey(key);
}
