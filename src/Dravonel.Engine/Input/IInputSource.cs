namespace Dravonel.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in tests and scripted runs.</summary>
public interface IInputSource
{
    /// <summary>Fills the snapshot (already cleared) with the current state; called once per frame in the input phase.</summary>
    void Poll(InputSnapshot snapshot);
}
