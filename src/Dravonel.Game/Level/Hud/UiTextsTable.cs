using Dravonel.Engine.Localization;

namespace Dravonel.Level;

/// <summary>
/// The "UI_Texts" table of the selected locale for a HUD system, following locale changes. A level
/// started straight away may set up before the texts are read in (it then reads them in itself), so the
/// table is taken when first asked.
/// </summary>
public sealed class UiTextsTable : IDisposable
{
    public const string TableName = "UI_Texts";

    private LocalizationService? _localization;
    private StringTable? _table;

    /// <summary>Raised after the locale changed and the table was read again.</summary>
    public event Action? Changed;

    public StringTable? Table
    {
        get
        {
            Attach();
            return _table;
        }
    }

    /// <summary>The text under the key, or none without a table.</summary>
    public string? Get(string key) => Table?.GetString(key);

    public void Dispose()
    {
        if (_localization is not null)
        {
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
            _localization = null;
        }
    }

    private void Attach()
    {
        var localization = LocalizationService.Shared;
        if (_localization is not null)
        {
            return;
        }

        if (!localization.IsInitialized)
        {
            // Opened without the boot, nobody else reads the texts in; the next look finds them.
            _ = localization.InitializeAsync();
            return;
        }

        _localization = localization;
        _table = localization.GetTable(TableName);
        localization.SelectedLocaleChanged += OnLocaleChanged;
    }

    private void OnLocaleChanged(Locale locale)
    {
        _table = _localization?.GetTable(TableName, locale);
        Changed?.Invoke();
    }
}
