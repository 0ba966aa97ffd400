/*
 * Shows a chest's name and leaves its contents to ChestInfoPanel. Both texts come from a string
 * table cached in Awake and again at each locale change, while Show retries when no table was
 * available before. Awake subscribes to the localization service and OnDestroy unsubscribes.
 */
using Dravonel.Engine.Localization;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>A chest's name and, per rarity it holds, the chance to win each card and the cards themselves.</summary>
public sealed class ChestInfoPopUp : PopUp
{
    public Label? chestNameText;
    public ChestInfoPanel? chestInfoPanel;

    /// <summary>The "UI_Texts" key of the text before each chance.</summary>
    public string chancePrefixKey = "Key_ChestInfo_Chance";

    private LocalizationService? _localizationSettings;
    private StringTable? _stringTable;

    public override ToastPopUpType Type => ToastPopUpType.ChestInfo;

    protected override void Awake()
    {
        _localizationSettings = LocalizationService.Shared;
        _localizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        CacheTable();
    }

    protected override void OnDestroy()
    {
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    public override void Show(PopUpContext? context)
    {
        // The pattern also rejects a context whose Chest is null, so the code below can rely on
        // having one.
        if (context is not ChestInfoPopUpContext { Chest: { } chest })
        {
            return;
        }
        base.Show(context);
        if (_stringTable is null)
        {
            CacheTable();
        }
        if (chestNameText is not null)
        {
            chestNameText.Text = Entry(chest.NameKey);
        }
        // A missing prefix arrives as an empty string, for which the panel uses its
        // DefaultChancePrefix.
        chestInfoPanel?.Initialize(chest, Entry(chancePrefixKey));
    }

    private void OnLocaleChanged(Locale locale) => CacheTable();

    private void CacheTable()
    {
        var localization = _localizationSettings;
        // Null until the service is initialized and has a locale; Entry then returns empty
        // strings.
        _stringTable = localization is { IsInitialized: true, SelectedLocale: not null } ? localization.GetTable(PopUpTexts.Table) : null;
    }

    private string Entry(string? key)
        => _stringTable is not null && !string.IsNullOrEmpty(key) && _stringTable.TryGetString(key, out var text) ? text : string.Empty;
}
