using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>The HUD receivers of one kind of value (texts or fills): a value shown under an id reaches each of them.</summary>
public sealed class HudReceivers<T>
{
    private readonly Filter _receivers;
    private readonly Stash<UIReceiveComponent<T>> _stash;

    public HudReceivers(World world)
    {
        _receivers = world.CreateFilter().With<UIReceiveComponent<T>>().Build();
        _stash = world.GetStash<UIReceiveComponent<T>>();
    }

    /// <summary>Writes the value into every receiver of the element; a receiver hears of real changes only.</summary>
    public void Show(UIElement element, T value)
    {
        foreach (var entity in _receivers)
        {
            ref var receiver = ref _stash.Get(entity);
            if (receiver.uiElement == element)
            {
                receiver.value = value;
            }
        }
    }
}
