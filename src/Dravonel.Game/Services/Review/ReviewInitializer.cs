using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Services;

/// <summary>Asks for the review pop-up each time the game returns to the menu; the pop-up decides whether it is due.</summary>
public static class ReviewInitializer
{
    private static GameManager? _game;

    static ReviewInitializer() => EngineStatics.AddReset(static () => _game = null);

    [LoadTimeHook(LoadTimePhase.AfterFirstScene)]
    public static void Initialize()
    {
        _game = GameManager.Instance;
        if (_game is not null)
        {
            _game.onGameStageChanged -= OnGameStageChanged;
            _game.onGameStageChanged += OnGameStageChanged;
        }
        Application.Quitting -= OnQuitting;
        Application.Quitting += OnQuitting;
    }

    private static void OnGameStageChanged(GameStage stage)
    {
        // Scenes without the menu (a level opened by name) have no review pop-up to ask for.
        if (stage == GameStage.Menu && GameObject.FindFirst<ReviewPopUp>(includeInactive: true) is not null)
        {
            PopUpManager.Show(ToastPopUpType.Review);
        }
    }

    private static void OnQuitting()
    {
        if (_game is { IsDestroyed: false })
        {
            _game.onGameStageChanged -= OnGameStageChanged;
        }
    }
}
