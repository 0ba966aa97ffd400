/*
 * Swaps the sprite of the object's Image in response to ActionEvents. Initialize shares the
 * authored list with the entity's component and subscribes OnActionReceived, which looks up each
 * action through FirstFor. OnDestroy ends the subscription.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>A HUD image that changes its picture when the actions of its entries arrive.</summary>
public sealed class UiImageStage : Provider<UIImageStages>
{
    public List<ImageStage> imageStages = new();

    [NotCopied]
    private Image? _image;

    [NotCopied]
    private EventChannel<ActionEvent>? _actionEvent;

    [NotCopied]
    private IDisposable? _uiSubscription;

    protected override void Initialize()
    {
        var world = Entity.World!;
        ref var stages = ref world.GetStash<UIImageStages>().Get(Entity);
        if (stages.imageStages is null)
        {
            _image = GetComponent<Image>();
            stages.imageStages = imageStages;
        }

        // Drops any earlier subscription first, so a repeated Initialize does not handle each
        // action twice.
        _uiSubscription?.Dispose();
        _actionEvent = world.GetEvent<ActionEvent>();
        _uiSubscription = _actionEvent.Subscribe(OnActionReceived);
    }

    protected override void OnDestroy()
    {
        _uiSubscription?.Dispose();
        _uiSubscription = null;
    }

    public void OnActionReceived(ReadOnlySpan<ActionEvent> events)
    {
        // Actions apply in batch order, so the last one with an entry decides the picture; those
        // without an entry leave it alone.
        foreach (var action in events)
        {
            var stage = FirstFor(action.actionType);
            if (stage is not null && _image is not null)
            {
                _image.Sprite = stage.sprite;
            }
        }
    }

    /// <summary>
    /// List order matters: when entries share a trigger, the earliest wins.
    /// </summary>
    private ImageStage? FirstFor(ActionType actionType)
    {
        foreach (var stage in imageStages)
        {
            if (stage.actionTrigger == actionType)
            {
                return stage;
            }
        }

        return null;
    }
}
