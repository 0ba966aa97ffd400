using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>Shows each of its elements only in the game stages listed for it.</summary>
public sealed class UIStageController : StateSwitchedElements<GameManager, GameStage, UIStageController.UIGameStageMapping>
{
    public List<UIGameStageMapping> stageMappings = new();

    public UIStageController()
        : base(nameof(GameManager), () => GameManager.Instance, game => game.GameStage, (game, handler) => game.onGameStageChanged += handler, (game, handler) => game.onGameStageChanged -= handler)
    {
    }

    protected override List<UIGameStageMapping> Rows => stageMappings;

    /// <summary>For every mapping in order, the element is active exactly when its stages hold the stage.</summary>
    public void UpdateStage(GameStage stage) => Switch(stage);

    public sealed class UIGameStageMapping : Row
    {
        public List<GameStage> stages = new();

        internal override bool ShownIn(GameStage state) => stages.Contains(state);
    }
}
