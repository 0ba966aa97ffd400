using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>Lets the off-screen target indicator draw only while the player flies, chooses a drone or watches a replay.</summary>
public sealed class OffScreenIndicatorController : Component
{
    public OffScreenIndicator? offScreenIndicator;

    private GameManager? _gameManager;

    /// <summary>Drawing on exactly in DroneControl, DroneChoose and Replay.</summary>
    public void ShowOffScreenIndicator(GameStage stage)
    {
        if (offScreenIndicator)
        {
            offScreenIndicator!.SetDrawing(stage is GameStage.DroneControl or GameStage.DroneChoose or GameStage.Replay);
        }
    }

    protected override void Start()
    {
        if (!offScreenIndicator)
        {
            Log.Warning("OffScreenIndicator is missing!");
        }

        _gameManager = GameManager.Instance;
        if (_gameManager is null)
        {
            Log.Error("Game Manager is missing!");
            return;
        }

        // The current stage is deliberately not applied here: the indicator keeps its own state until the first change.
        _gameManager.onGameStageChanged += ShowOffScreenIndicator;
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= ShowOffScreenIndicator;
        }
    }
}
