using Dravonel.Engine.Storage;

namespace Dravonel.Core;

/// <summary>One stored key of the profile as the load, the save and a fresh profile see it, whatever its type.</summary>
internal interface IProfileRow
{
    /// <summary>The key in the key-value store; never renamed, or saved profiles lose the value.</summary>
    string Key { get; }

    /// <summary>The row's place in <see cref="ProfileTable.Rows"/>, where <see cref="PlayerData"/> keeps its value.</summary>
    int Slot { get; set; }

    void Load(KeyValueStore store, PlayerData profile);

    void Save(KeyValueStore store, PlayerData profile);

    void Fresh(PlayerData profile);
}
