using Dravonel.Content.Levels;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content.Scenes;

/// <summary>
/// Hides the menu's own 3D world (and its camera) while a level scene is loaded over the menu, and
/// brings it back with its sky when the level goes: the level's preview is the menu's backdrop then.
/// </summary>
public sealed class MenuBackdropSwitch : Component
{
    public GameObject? backdrop;

    private SceneManager? _scenes;

    protected override void Awake()
    {
        _scenes = SceneManager.Current;
        if (_scenes is null)
        {
            return;
        }

        _scenes.SceneLoaded += OnSceneLoaded;
        _scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        if (_scenes is null)
        {
            return;
        }

        _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes.SceneUnloaded -= OnSceneUnloaded;
        _scenes = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Apply();

    private void OnSceneUnloaded(Scene scene) => Apply();

    private void Apply()
    {
        if (backdrop is null || backdrop.IsDestroyed)
        {
            return;
        }

        var levelShown = false;
        foreach (var loaded in _scenes!.LoadedScenes)
        {
            levelShown |= LevelBook.IsLevel(loaded.Name);
        }

        if (backdrop.ActiveSelf == !levelShown)
        {
            return;
        }

        backdrop.SetActive(!levelShown);
        if (!levelShown && backdrop.GetComponentInChildren<Light>() is { } sun)
        {
            MenuBackdrop.ApplyLook(sun);
        }
    }
}
