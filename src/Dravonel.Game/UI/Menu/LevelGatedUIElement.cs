using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>Keeps a menu element hidden until the player's level passes a threshold, then shows it for good.</summary>
public sealed class LevelSpecificUIElement : Component
{
    public GameObject? uiElement;
    public int level;

    private Action<LevelChangedEvent>? _handler;
    private bool _checked;

    protected override void Update()
    {
        // The first frame, so the profile is loaded and the scene has its own active states.
        if (_checked)
        {
            return;
        }
        _checked = true;
        if (SaveDataStore.Level > level)
        {
            return;
        }
        uiElement?.SetActive(false);
        _handler = OnLevelChanged;
        E.S(_handler);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnLevelChanged(LevelChangedEvent change)
    {
        if (change.Level <= level)
        {
            return;
        }
        uiElement?.SetActive(true);
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_handler is not null)
        {
            E.U(_handler);
            _handler = null;
        }
    }
}
