using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.Drone;

/// <summary>On every scene load, the level skybox for listed scenes and the menu skybox for any other; the last load decides.</summary>
public sealed class SkyboxChanger : Component
{
    public Material? levelSkybox;
    public Material? menuSkybox;
    public string[] levelsWithCustomSkybox = Array.Empty<string>();

    private SceneManager? _scenes;

    protected override void OnEnable()
    {
        _scenes = SceneManager.Current;
        if (_scenes is not null)
        {
            _scenes.SceneLoaded += OnSceneLoaded;
        }
    }

    protected override void OnDisable()
    {
        if (_scenes is not null)
        {
            _scenes.SceneLoaded -= OnSceneLoaded;
            _scenes = null;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        => RenderSettings.Skybox = Array.IndexOf(levelsWithCustomSkybox, scene.Name) >= 0 ? levelSkybox ?? menuSkybox : menuSkybox;
}
