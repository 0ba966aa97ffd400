using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>
/// The root component of every catalogue screen. The manager binds it to its id when it loads it;
/// opening switches the screen's object on and closing switches it off, and subclasses add to both.
/// </summary>
public class UIScreen : Component
{
    public AudioClip? defaultClickSound;

    public UIScreenId Id { get; private set; }

    public void Bind(UIScreenId id) => Id = id;

    /// <summary>Shows the screen; the task completes once it is ready for the player.</summary>
    public virtual Task OnOpenAsync(UIScreenContext? context)
    {
        GameObject.SetActive(true);
        return Task.CompletedTask;
    }

    public virtual void OnClose() => GameObject.SetActive(false);

    public void PlayClick() => PlayUISound(defaultClickSound);

    public void PlayUISound(AudioClip? clip) => UISoundRequestedEvent.Request(clip);
}
