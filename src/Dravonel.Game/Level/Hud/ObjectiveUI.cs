/*
 * Writes two labels from the text table, using the keys that belong to the level's mode.
 * UpdateMode does the writing, and it runs at Start, on a mode change, on a locale change and,
 * while the texts are still missing, from Update. Without a level manager at Start no mode handler
 * is attached, but a later locale change looks for the manager again.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Level;

/// <summary>The title and the objective line of the level's mode, in the player's language.</summary>
public sealed class ObjectiveUI : Component
{
    public Label? gameModeText;
    public Label? objectiveText;

    private LevelManager? _levelManager;
    private readonly UiTextsTable _table = new();
    private bool _shownWithTexts;

    /// <summary>The title and objective keys of a mode; none for the modes without texts.</summary>
    public static (string Title, string Objective)? Keys(LevelMode mode) => mode switch
    {
        LevelMode.Clear => ("Key_AreaClearance", "Key_AreaClearanceSub"),
        LevelMode.Interception => ("Key_Interception", "Key_InterceptionSub"),
        LevelMode.Support => ("Key_FireSupport", "Key_FireSupportSub"),
        _ => null,
    };

    public void UpdateMode(LevelMode mode)
    {
        // A mode without keys leaves both labels and _shownWithTexts untouched.
        if (Keys(mode) is not { } keys)
        {
            return;
        }

        // Records whether this pass had a table. Without one the labels are set empty below, and
        // the false value keeps Update looking.
        _shownWithTexts = _table.Table is not null;

        if (gameModeText is not null)
        {
            gameModeText.Text = _table.Get(keys.Title) ?? string.Empty;
        }

        if (objectiveText is not null)
        {
            objectiveText.Text = _table.Get(keys.Objective) ?? string.Empty;
        }
    }

    protected override void Start()
    {
        _levelManager = LevelManager.Instance;
        if (_levelManager is null)
        {
            Log.Error("LevelManager.Instance is null! Ensure LevelManager exists in the scene.");
        }
        else
        {
            _levelManager.onLevelModeChanged += UpdateMode;
        }

        _table.Changed += OnLocaleChanged;
        if (_levelManager is not null)
        {
            UpdateMode(_levelManager.LevelMode);
        }
    }

    // A level opened straight away may start before the texts are read in: show them once they are.
    protected override void Update()
    {
        // Polling is needed because the table's first arrival raises no Changed; asking for Table
        // is also what starts the reading and later picks up the result.
        if (!_shownWithTexts && _levelManager is not null && _table.Table is not null)
        {
            UpdateMode(_levelManager.LevelMode);
        }
    }

    protected override void OnDestroy()
    {
        if (_levelManager)
        {
            _levelManager!.onLevelModeChanged -= UpdateMode;
        }

        _table.Changed -= OnLocaleChanged;
        _table.Dispose();
    }

    private void OnLocaleChanged()
    {
        _levelManager ??= LevelManager.Instance;
        if (_levelManager is not null)
        {
            UpdateMode(_levelManager.LevelMode);
        }
    }
}
