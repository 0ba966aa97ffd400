/*
 * Builds one entry per locale in Start, which needs LocalizationService already initialized and
 * both the template and container assigned; otherwise it logs and builds nothing. Turning an entry
 * on leads through OnToggleValueChanged to ChangeLocale, which updates the entries and has
 * LocaleInitializer select and store the locale. Locale changes made elsewhere arrive through
 * OnLocaleChanged and update the same entries. OnDestroy undoes the subscriptions.
 */
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Services;

/// <summary>The language panel: one toggle per available locale, in the service's order; turning one on switches the game's language.</summary>
public sealed class SwitchLocalization : Component
{
    /// <summary>
    /// The code must equal the locale's Code exactly, including case: "EN" gives no icon to "en".
    /// </summary>
    [Serializable]
    public sealed class LocaleIconMapping
    {
        public string localeCode = string.Empty;
        public Sprite? icon;
    }

    public GameObject? toggleTemplate;
    public Transform? togglesContainer;
    public LocaleIconMapping[] localeIcons = Array.Empty<LocaleIconMapping>();
    public ToggleGroup? toggleGroup;

    private readonly Dictionary<string, LocalizationToggle> _localizationToggles = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the exact delegates added in Start, which OnDestroy needs to remove them.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Listener)> _listeners = new();
    /// <summary>
    /// Set only when Start reaches its subscription, so it also tells OnDestroy whether there is
    /// one to undo.
    /// </summary>
    private LocalizationService? _localization;

    public IReadOnlyDictionary<string, LocalizationToggle> Toggles => _localizationToggles;

    protected override void Start()
    {
        var localization = LocalizationService.Shared;
        if (!localization.IsInitialized)
        {
            Log.Error("[SwitchLocalization] The localisation set-up is missing; the language toggles cannot be built.");
            return;
        }
        if (toggleTemplate is null)
        {
            Log.Error("[SwitchLocalization] The toggle template is not assigned!");
            return;
        }
        if (togglesContainer is null)
        {
            Log.Error("Toggles container is not assigned!");
            return;
        }
        foreach (var locale in localization.Locales)
        {
            var made = GameObject.Instantiate(toggleTemplate, togglesContainer).GetComponent<LocalizationToggle>();
            if (made is null)
            {
                continue;
            }
            // With no mapped icon, Initialize leaves the template's own picture in place.
            made.Initialize(IconFor(locale.Code), toggleGroup);
            if (made.label is not null)
            {
                made.label.Text = locale.DisplayName;
            }
            _localizationToggles[locale.Code] = made;
            // An entry without a Toggle cannot be clicked, yet UpdateToggles still shows whether
            // it is chosen.
            if (made.Toggle is { } toggle)
            {
                var code = locale.Code;
                Action<bool> listener = isOn => OnToggleValueChanged(code, isOn);
                toggle.OnValueChanged.AddListener(listener);
                _listeners.Add((toggle, listener));
            }
        }
        // Runs after the loop because UpdateToggles reaches only entries already in the
        // dictionary.
        if (localization.SelectedLocale is { } selected)
        {
            UpdateToggles(selected.Code);
        }
        // A language chosen elsewhere (a reset's reboot, say) still shows as the chosen one here.
        _localization = localization;
        localization.SelectedLocaleChanged += OnLocaleChanged;
    }

    private void OnLocaleChanged(Locale locale) => UpdateToggles(locale.Code);

    protected override void OnDestroy()
    {
        if (_localization is not null)
        {
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
            _localization = null;
        }
        foreach (var (toggle, listener) in _listeners)
        {
            toggle.OnValueChanged.RemoveListener(listener);
        }
        _listeners.Clear();
    }

    public void ChangeLocale(string localeCode)
    {
        // The entries change before the locale is selected, so the panel does not depend on the
        // change event to show the choice.
        UpdateToggles(localeCode);
        LocaleInitializer.SetLocaleByCode(localeCode);
    }

    public void OnToggleValueChanged(string localeCode, bool isOn)
    {
        // An entry being turned off is ignored; otherwise leaving a language would select it
        // again.
        if (isOn)
        {
            ChangeLocale(localeCode);
        }
    }

    /// <summary>
    /// Exactly matching entries go on and the rest off: with "en" and "ru" built, "ru" turns "en"
    /// off. A code without an entry turns them all off.
    /// </summary>
    private void UpdateToggles(string code)
    {
        foreach (var (localeCode, made) in _localizationToggles)
        {
            var isOn = string.Equals(localeCode, code, StringComparison.Ordinal);
            // Setting it with notification would call the listener and re-enter ChangeLocale from
            // within this update.
            made.Toggle?.SetIsOnWithoutNotify(isOn);
            // Besides switching the entry's graphics, this plays the chosen entry's clip when it
            // has one and an AudioManager exists.
            made.UpdateUI(isOn);
        }
    }

    private Sprite? IconFor(string code)
    {
        // The first matching mapping wins, and empty array slots are skipped.
        foreach (var mapping in localeIcons)
        {
            if (mapping is not null && string.Equals(mapping.localeCode, code, StringComparison.Ordinal))
            {
                return mapping.icon;
            }
        }
        return null;
    }
}
