/*
 * Reads the quality level names once at start, applies the level for the scene already active, and
 * then follows the scene manager's change event until destroyed. Both routes go through Apply,
 * which compares scene names exactly, including case.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;

namespace Dravonel.Drone;

/// <summary>The "HighShadows" quality level in one named scene, level 0 everywhere else, switched as the active scene changes.</summary>
public sealed class QualitySwitcher : Component
{
    private const string HighShadows = "HighShadows";

    public string highQualitySceneName = string.Empty;

    private string[] _qualityLevels = Array.Empty<string>();
    private SceneManager? _scenes;

    protected override void Start()
    {
        _qualityLevels = QualitySettings.Names;
        _scenes = SceneManager.Current;
        if (_scenes is null)
        {
            return;
        }

        _scenes.ActiveSceneChanged += OnActiveSceneChanged;
        // The event reports only later changes, so the scene that is already active has to be
        // applied by hand.
        if (_scenes.ActiveScene is { } active)
        {
            Apply(active);
        }
    }

    protected override void OnDestroy()
    {
        if (_scenes is not null)
        {
            _scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            _scenes = null;
        }
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next) => Apply(next);

    private void Apply(Scene scene)
    {
        if (string.Equals(scene.Name, highQualitySceneName, StringComparison.Ordinal))
        {
            var index = Array.IndexOf(_qualityLevels, HighShadows);
            // When no level has this name the index is -1, and the quality stays as it was instead
            // of falling back to level 0.
            if (index >= 0)
            {
                QualitySettings.SetQualityLevel(index, applyExpensiveChanges: true);
                Log.Info("Switched to HighShadows quality setting.");
            }

            return;
        }

        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: true);
        Log.Info("Switched to default quality setting.");
    }
}
