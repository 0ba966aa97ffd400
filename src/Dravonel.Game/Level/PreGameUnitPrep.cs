using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>Keeps parts of a unit hidden before play; they show at the Cutscene stage or on <see cref="RevealNow"/>.</summary>
public sealed class PreGameUnitPrep : Component
{
    public List<GameObject?> activateOnPlay = new();

    private GameManager? _subscribed;
    private bool _revealed;

    public void RevealNow()
    {
        _revealed = true;
        Show(true);
        Unsubscribe();
    }

    // Hidden as soon as the unit wakes: a spawner may reveal it before its first frame starts it.
    protected override void Awake() => Show(false);

    protected override void Start()
    {
        if (!_revealed && GameManager.Instance is { } manager && manager)
        {
            _subscribed = manager;
            manager.onGameStageChanged += OnStageChanged;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnStageChanged(GameStage stage)
    {
        if (stage == GameStage.Cutscene)
        {
            RevealNow();
        }
    }

    private void Show(bool visible)
    {
        foreach (var part in activateOnPlay)
        {
            if (part)
            {
                part!.SetActive(visible);
            }
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed is { } manager)
        {
            manager.onGameStageChanged -= OnStageChanged;
            _subscribed = null;
        }
    }
}
