using Dravonel.Engine.Storage;

namespace Velbrix.Master;

/// <summary>
/// The default store: the engine's key-value settings, written to disk on every set, or once when a
/// hold on the writes (<see cref="HoldWrites"/>) ends.
/// </summary>
public sealed class KeyValueSave : ISave
{
    private int _holds;
    private bool _setWhileHeld;

    public void SetInt(string key, int value)
    {
        KeyValueStore.Shared.SetInt(key, value);
        if (_holds > 0)
        {
            _setWhileHeld = true;
            return;
        }
        KeyValueStore.Shared.Save();
    }

    public int GetInt(string key, int defaultValue) => KeyValueStore.Shared.GetInt(key, defaultValue);

    public bool HasKey(string key) => KeyValueStore.Shared.HasKey(key);

    /// <summary>
    /// Until the hold is disposed, sets reach the store but not the disk; then one write takes them all.
    /// The SDK's start sets its first-run flags one after another, each write waiting for the disk.
    /// </summary>
    public SaveWriteHold HoldWrites()
    {
        _holds++;
        return new SaveWriteHold(Release);
    }

    private void Release()
    {
        if (--_holds == 0 && _setWhileHeld)
        {
            _setWhileHeld = false;
            KeyValueStore.Shared.Save();
        }
    }
}
