using Dravonel.Content.Levels;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content.Scenes;

/// <summary>
/// Hides the menu's own 3D world (and its camera) while a level scene is loading or loaded over the
/// menu, and brings it back with its sky when the level goes: the level's preview is the menu's
/// backdrop then. It goes before the level is built, or the level's camera parts would take the
/// menu's camera for the main one.
/// </summary>
public sealed class MenuBackdropSwitch : Component
{
    public GameObject? Backdrop;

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

    protected override void Update() => Apply();

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Apply();

    private void OnSceneUnloaded(Scene scene) => Apply();

    private void Apply()
    {
        if (Backdrop is null || Backdrop.IsDestroyed || _scenes is null)
        {
            return;
        }

        // Runs every frame, also under a level: index loops, so nothing is allocated.
        var levelShown = _scenes.PendingOperations > 0;
        var loaded = _scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count && !levelShown; i++)
        {
            levelShown = LevelBook.IsLevel(loaded[i].Name);
        }

        if (Backdrop.ActiveSelf == !levelShown)
        {
            return;
        }

        Backdrop.SetActive(!levelShown);
        if (levelShown)
        {
            return;
        }

        if (Backdrop.GetComponentInChildren<Light>() is { } sun)
        {
            MenuBackdrop.ApplyLook(sun);
        }

        // The level flow may have set the camera to clear to a colour while it covered the load.
        if (Backdrop.GetComponentInChildren<Camera>() is { } camera)
        {
            camera.ClearFlags = CameraClearFlags.Skybox;
        }
    }
}
