using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>Shows each of its elements only in the game stages listed for it.</summary>
public sealed class UIStageController : Component
{
    public List<UIGameStageMapping> stageMappings = new();

    private GameManager? _gameManager;

    /// <summary>For every mapping in order, the element is active exactly when its stages hold the stage.</summary>
    public void UpdateStage(GameStage stage)
    {
        foreach (var mapping in stageMappings)
        {
            if (mapping.uiElement)
            {
                mapping.uiElement!.SetActive(mapping.stages.Contains(stage));
            }
        }
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if (_gameManager is null)
        {
            Log.Error("GameManager.Instance is null! Ensure GameManager exists in the scene.");
            return;
        }

        _gameManager.onGameStageChanged += UpdateStage;
        UpdateStage(_gameManager.GameStage);
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= UpdateStage;
        }
    }

    public sealed class UIGameStageMapping
    {
        public GameObject? uiElement;
        public List<GameStage> stages = new();
    }
}
