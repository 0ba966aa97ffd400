using Dravonel.Engine.Hosting;

namespace Velbrix.Master;

/// <summary>The SDK's integer store; another <see cref="ISave"/> may take the default's place.</summary>
public static class Save
{
    static Save() => EngineStatics.AddReset(static () => Implementation = new KeyValueSave());

    public static ISave Implementation { get; set; } = new KeyValueSave();

    public static bool HasKey(string key) => Implementation.HasKey(key);

    public static void SetInt(string key, int value) => Implementation.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => Implementation.GetInt(key, defaultValue);

    /// <summary>Holds the default store's writes until disposed (<see cref="KeyValueSave.HoldWrites"/>); none for another store.</summary>
    public static SaveWriteHold? HoldWrites() => (Implementation as KeyValueSave)?.HoldWrites();
}
