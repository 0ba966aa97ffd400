using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Tutorial;

/// <summary>Shows its lower bar while the game is in the cutscene stage and removes its object at the first other stage.</summary>
public sealed class CutSceenLocker : Component
{
    public GameObject? lowerCut;

    private GameManager? _gameManager;

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnCutsceenEnded;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnCutsceenEnded;
        }
    }

    public void OnCutsceenEnded(GameStage stage)
    {
        if (stage == GameStage.Cutscene)
        {
            lowerCut?.SetActive(true);
            return;
        }

        Destroy(GameObject);
    }
}
