namespace Velbrix.Master;

/// <summary>A hold on a store's writes (<see cref="KeyValueSave.HoldWrites"/>); disposing it more than once releases it once.</summary>
public sealed class SaveWriteHold(Action release) : IDisposable
{
    private Action? _release = release;

    public void Dispose()
    {
        _release?.Invoke();
        _release = null;
    }
}
