namespace Dravonel.Level;

// The level manager binds the view while it is enabled: it subscribes the four requests and fills the view.
public sealed partial class LevelUIController
{
    private void BindToLevelFlow() => LevelManager.Instance?.BindUI(this);

    private void UnbindFromLevelFlow() => LevelManager.Instance?.UnbindUI(this);
}
