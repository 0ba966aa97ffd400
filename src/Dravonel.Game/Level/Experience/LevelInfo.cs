/*
 * Writes one part of the experience progress, chosen by the type field, into a Label. Awake must
 * run first, since it fetches the label and builds the calculator and formatter that Show uses.
 * Start takes the text table, follows locale changes and draws the first text. An experience event
 * carries its own total, while Start and a locale change read GetCurrentXp.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Level;

/// <summary>A label showing the player's level (or another part of its progress), kept current as experience changes.</summary>
public class LevelInfo : Component
{
    public const string TableName = "UI_Texts";
    public const string PrefixKey = "Key_Lvl";
    public const string ErrorText = "Error";

    public LevelInfoType type = LevelInfoType.Level;
    public bool debugMode;

    private readonly Action<ExperienceChangedEvent> _onExperienceChanged;
    private Label? _text;
    private ILevelCalculator _calculator = null!;
    private ILevelFormatter _formatter = null!;
    private LocalizationService? _localizationSettings;
    private StringTable? _table;

    public LevelInfo()
    {
        _onExperienceChanged = e => Show(e.NewExperience);
    }

    protected override void Awake()
    {
        _text = GetComponent<Label>();
        _calculator = CreateCustomCalculator();
        _formatter = CreateCustomFormatter();
    }

    protected override void Start()
    {
        var localization = LocalizationService.Shared;
        // Without an initialized service _table stays null and the label shows the bare value.
        if (localization.IsInitialized)
        {
            _localizationSettings = localization;
            _table = localization.GetTable(TableName);
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        E.S(_onExperienceChanged);
        Show(GetCurrentXp());
    }

    protected override void OnDestroy()
    {
        E.U(_onExperienceChanged);
        // Set only when Start subscribed, so a label destroyed earlier has nothing to remove.
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
            _localizationSettings = null;
        }
    }

    /// <summary>
    /// Called from Awake, not the constructor, so an override can use fields its own constructor
    /// set.
    /// </summary>
    protected virtual ILevelCalculator CreateCustomCalculator() => new SafeLevelCalculator();

    protected virtual ILevelFormatter CreateCustomFormatter() => new LevelFormatter();

    protected virtual long GetCurrentXp() => SaveDataStore.Experience;

    /// <summary>The label's prefix from the text table, then the formatted value; "Error" when the value cannot be had.</summary>
    public void Show(long xp)
    {
        if (_text is null)
        {
            return;
        }

        try
        {
            // Passing the stored calculator keeps its cached curve; null would build a new one per
            // call.
            var value = type.GetFormattedValue(xp, _calculator, _formatter);
            _text.Text = (_table?.GetString(PrefixKey, string.Empty) ?? string.Empty) + value;
            if (debugMode)
            {
                Log.InfoFormat("LevelInfo updated: XP={0}, Type={1}, Value={2}", xp, type, value);
            }
        }
        catch (LevelSystemException e)
        {
            // With the default calculator, xp -1 logs "Invalid XP value: -1" and the label shows
            // Error.
            Log.Error("LevelInfo error: " + e.Message, this);
            _text.Text = ErrorText;
        }
    }

    private void OnLocaleChanged(Locale locale)
    {
        // The table belongs to one locale, so it is fetched again before the redraw.
        _table = _localizationSettings?.GetTable(TableName, locale);
        Show(GetCurrentXp());
    }
}
