using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>
/// Stored keys that share a prefix, one per item (a card id, a part and slot). Unlike a row its values
/// are not part of the in-memory profile: each read goes to the key-value store and each write or
/// deletion is written through at once, since what the player owns must not wait for the next save.
/// A progress reset clears them with the rest of the store.
/// </summary>
public sealed class ProfileKeyFamily
{
    public ProfileKeyFamily(string prefix) => Prefix = prefix;

    /// <summary>Never renamed: saved profiles find their values by it.</summary>
    public string Prefix { get; }

    public string KeyOf(string item) => Prefix + item;

    public bool Has(string item) => Store.HasKey(KeyOf(item));

    public int GetInt(string item, int missing) => Store.GetInt(KeyOf(item), missing);

    public string GetString(string item) => Store.GetString(KeyOf(item), string.Empty);

    public void SetInt(string item, int value, bool flush = true)
    {
        Store.SetInt(KeyOf(item), value);
        if (flush)
        {
            Store.Save();
        }
    }

    public void SetString(string item, string value)
    {
        Store.SetString(KeyOf(item), value);
        Store.Save();
    }

    public void Delete(string item, bool flush = true)
    {
        Store.DeleteKey(KeyOf(item));
        if (flush)
        {
            Store.Save();
        }
    }

    /// <summary>Writes out the changes made without a flush (a batch of several keys written as one).</summary>
    public void Flush() => Store.Save();

    private static KeyValueStore Store => KeyValueStore.Shared;
}
