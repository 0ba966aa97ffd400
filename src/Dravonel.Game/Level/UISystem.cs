/*
 * Turns pointer presses on HUD buttons into ActionEvent messages in the ECS world. SetUp adds an
 * EventTrigger to each live button and must run before PublishAction, which needs the channel it
 * fetches. Dispose takes the triggers off again while the world still exists.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Events;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// Wires the level's HUD buttons to actions once, when the level's systems are set up: a press and a
/// release of each button publish its two actions. Buttons that appear later are not wired.
/// </summary>
public sealed class UISystem : SystemBase, ISystem
{
    private Filter? _buttonFilter;
    private Stash<UIButton> _buttonStash = null!;
    private EventChannel<ActionEvent> _actionEvent = null!;

    public override void SetUp()
    {
        _buttonFilter = World.CreateFilter().With<UIButton>().Build();
        _buttonStash = World.GetStash<UIButton>();
        _actionEvent = World.GetEvent<ActionEvent>();
        foreach (var entity in _buttonFilter)
        {
            ref var uiButton = ref _buttonStash.Get(entity);
            if (uiButton.button is not { IsDestroyed: false } button)
            {
                continue;
            }

            // A lambda cannot capture a ref local, so the two types are copied out; changing the
            // component afterwards does not alter what the button publishes.
            var down = uiButton.buttonDownActionType;
            var up = uiButton.buttonUpActionType;
            var trigger = button.GameObject.AddComponent<EventTrigger>();
            trigger.Add(UiEventType.PointerDown, _ => PublishAction(down));
            trigger.Add(UiEventType.PointerUp, _ => PublishAction(up));
        }
    }

    public void PublishAction(ActionType type)
    {
        // None publishes nothing, so a button can act on the press alone or on the release alone.
        if (type != ActionType.None)
        {
            _actionEvent.NextFrame(new ActionEvent { actionType = type });
        }
    }

    public override void Dispose()
    {
        // A null filter means SetUp never ran, and without a living world there are no components
        // to look up.
        if (_buttonFilter is null || World is null || World.IsDisposed)
        {
            base.Dispose();
            return;
        }

        // The entities are copied first, so unwiring starts only after the walk over the filter
        // has ended.
        var entities = new List<Entity>();
        foreach (var entity in _buttonFilter)
        {
            entities.Add(entity);
        }

        foreach (var entity in entities)
        {
            // A failure on one entity is logged, and the others are still unwired before the base
            // is disposed.
            try
            {
                Unwire(entity);
            }
            catch (Exception exception)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error disposing UI entity {0}: {1}", entity.Id, exception.Message));
            }
        }

        base.Dispose();
    }

    private void Unwire(Entity entity)
    {
        // The order matters: the entity must be alive before the stash is asked, and must have the
        // component before it is read.
        if (!entity.IsAlive || !_buttonStash.Has(entity) || _buttonStash.Get(entity).button is not { IsDestroyed: false } button)
        {
            return;
        }

        if (button.GameObject.GetComponent<EventTrigger>() is { } trigger)
        {
            // Emptying the entries drops the handlers, which hold this system, without depending
            // on when Destroy takes effect.
            trigger.Entries.Clear();
            EngineObject.Destroy(trigger);
        }
    }
}
