using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Levels;

/// <summary>
/// Switches an object of the HUD on in the stages it belongs to and off in every other, for parts that
/// play something each time they are switched on (the banner, the results). It first applies the stage
/// in its first update, after every object built with the scene has started, so a part switched off at
/// once has still subscribed to what it needs.
/// </summary>
public sealed class HudStageSwitch : Component
{
    public GameObject? target;
    public GameStage[] stages = Array.Empty<GameStage>();

    private GameManager? _manager;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (_manager is not null)
        {
            _manager.onGameStageChanged += Apply;
        }
    }

    protected override void Update()
    {
        if (_manager is not null)
        {
            Apply(_manager.GameStage);
        }

        Enabled = false;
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
        if (target is not null && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }
}
