using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>Of its objects, shows only those mapped to the level's current mode.</summary>
public sealed class LevelModeController : Component
{
    public List<LevelModeMapping> levelModeMappings = new();

    private LevelManager? _levelManager;

    public void UpdateMode(LevelMode mode)
    {
        foreach (var mapping in levelModeMappings)
        {
            if (mapping.uiElement)
            {
                mapping.uiElement!.SetActive(mapping.levelMode == mode);
            }
        }
    }

    protected override void Start()
    {
        _levelManager = LevelManager.Instance;
        if (_levelManager is null)
        {
            Log.Error("LevelManager.Instance is null! Ensure LevelManager exists in the scene.");
            return;
        }

        _levelManager.onLevelModeChanged += UpdateMode;
        UpdateMode(_levelManager.LevelMode);
    }

    protected override void OnDestroy()
    {
        if (_levelManager)
        {
            _levelManager!.onLevelModeChanged -= UpdateMode;
        }
    }

    public sealed class LevelModeMapping
    {
        public GameObject? uiElement;
        public LevelMode levelMode;
    }
}
