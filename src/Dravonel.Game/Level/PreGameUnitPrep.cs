using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>Keeps parts of a unit hidden before play; they show at the Cutscene stage or on <see cref="RevealNow"/>.</summary>
public sealed class PreGameUnitPrep : Component
{
    public readonly List<GameObject?> activateOnPlay = new();

    private GameManager? _subscribed;

    public void RevealNow()
    {
        Show(true);
        Unsubscribe();
    }

    protected override void Start()
    {
        Show(false);
        if (GameManager.Instance is { } manager && manager)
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
