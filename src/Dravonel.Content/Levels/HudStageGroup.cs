using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// Shows a part of the HUD only in the stages it belongs to. It fades and blocks the part instead of
/// deactivating it, so the part's buttons stay wired to the level's systems.
/// </summary>
public sealed class HudStageGroup : Component
{
    public GameStage[] stages = Array.Empty<GameStage>();

    private CanvasGroup? _group;
    private GameManager? _manager;

    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _manager = GameManager.Instance;
        if (_manager is null)
        {
            return;
        }

        _manager.onGameStageChanged += Apply;
        Apply(_manager.GameStage);
    }

    protected override void OnDestroy()
    {
        if (_manager)
        {
            _manager!.onGameStageChanged -= Apply;
        }
    }

    private void Apply(GameStage stage)
    {
        var shown = Array.IndexOf(stages, stage) >= 0;
        _group!.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksRaycasts = shown;
    }
}
