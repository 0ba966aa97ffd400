/*
 * Shows or hides its own GameObject by level mode. Awake subscribes Apply to the LevelManager's
 * mode event, then calls it for the present mode; OnDestroy unsubscribes. Without a manager at
 * Awake, the active state stays as it was.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>Shown only in interception levels.</summary>
public sealed class ConvoyMarker : Component
{
    private LevelManager? _levelManager;

    public void Apply(LevelMode mode)
    {
        if (!IsDestroyed)
        {
            GameObject.SetActive(mode == LevelMode.Interception);
        }
    }

    protected override void Awake()
    {
        _levelManager = LevelManager.Instance;
        if (_levelManager is null)
        {
            return;
        }

        _levelManager.onLevelModeChanged += Apply;
        Apply(_levelManager.LevelMode);
    }

    protected override void OnDestroy()
    {
        if (_levelManager)
        {
            _levelManager!.onLevelModeChanged -= Apply;
        }
    }
}
