using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>
/// A menu button that starts a level directly, for testing or for one player level: it exists only
/// while the profile is at <see cref="levelWhenActive"/>, standing in for <see cref="priorButton"/>.
/// </summary>
public abstract class DirectStartButton : Component
{
    public bool destroyOnLoad;

    /// <summary>The only profile level at which the button exists.</summary>
    public int levelWhenActive;

    /// <summary>The button this one replaces while it exists.</summary>
    public GameObject? priorButton;

    protected override void Awake()
    {
        if (SaveDataStore.Level != levelWhenActive)
        {
            RemoveSelf();
            return;
        }

        priorButton?.SetActive(false);
    }

    /// <summary>Asks the level manager for the start (refused outside the menu or while a level scene is loaded).</summary>
    public void Play()
    {
        if (LevelManager.Instance is { } manager)
        {
            StartLevel(manager);
        }

        if (destroyOnLoad)
        {
            RemoveSelf();
        }
    }

    protected abstract void StartLevel(LevelManager manager);

    private void RemoveSelf()
    {
        priorButton?.SetActive(true);
        Destroy(GameObject);
    }
}
