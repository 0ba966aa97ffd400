using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>Shows each of its elements only in the game stages listed for it.</summary>
public sealed class UIStageController : StateSwitchedElements<GameManager, GameStage, UIStageController.UIGameStageMapping>
{
    public List<UIGameStageMapping> stageMappings = new();

    protected override List<UIGameStageMapping> Rows => stageMappings;

    protected override string OwnerName => nameof(GameManager);

    /// <summary>For every mapping in order, the element is active exactly when its stages hold the stage.</summary>
    public void UpdateStage(GameStage stage) => Switch(stage);

    protected override GameManager? FindOwner() => GameManager.Instance;

    protected override GameStage CurrentState(GameManager owner) => owner.GameStage;

    protected override void Follow(GameManager owner, bool follow)
    {
        if (follow)
        {
            owner.onGameStageChanged += UpdateStage;
        }
        else
        {
            owner.onGameStageChanged -= UpdateStage;
        }
    }

    public sealed class UIGameStageMapping : Row
    {
        public List<GameStage> stages = new();

        internal override bool ShownIn(GameStage state) => stages.Contains(state);
    }
}
