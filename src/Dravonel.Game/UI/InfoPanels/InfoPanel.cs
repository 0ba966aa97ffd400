/*
 * Fills a set of optional widgets from one InfoPanelData and lets callers change single sections
 * afterwards. Show goes through name, description, stats, level and pack row, then hands the
 * button and price to SetActionButton and SetPrice, which callers can also use directly. Both
 * buttons share one click listener that invokes the action set last, so a new action needs no new
 * listener. The caption's key and the rewarded flag are remembered too, and OnLocaleChanged uses
 * them to pick the label and translate the caption again.
 */
using System.Numerics;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Looks;

namespace Dravonel.UI;

/// <summary>
/// The one details panel of the hangar's tabs: an item's name and description, its stat rows now and
/// after the action, a level line, a price coloured by whether the player can pay it, one action button
/// whose caption is a text key (looked up again when the language changes) or the rewarded-ad button in
/// its place, and the punch and shake feedback after a buy or an upgrade. Every widget may be left unset.
/// </summary>
public sealed class InfoPanel : Component
{
    public const string TableName = "UI_Texts";

    public Label? nameText;
    public Label? descriptionText;
    public GameObject? descriptionContainer;
    public GameObject? statsContainer;
    public StatView?[] statRows = [];
    public GameObject? levelContainer;
    public Label? levelText;
    public Button? actionButton;
    public Label? actionButtonText;
    public Button? rewardedActionButton;
    public Label? rewardedActionButtonText;
    public Label? priceText;
    public GameObject? priceContainer;
    public Color defaultPriceColor = new(0.702f, 0.839f, 0.169f, 1f);
    public Color defaultHardPriceColor = new(0.376f, 0.776f, 0.969f, 1f);
    public Color notEnoughColor = new(0.984f, 0.255f, 0.035f, 1f);
    public GameObject? notEnoughCoinsPopup;

    /// <summary>The variant row of a skin with a pack; shown only in the skin-pack mode.</summary>
    public PackPanel? packPanel;
    public float punchStrength;
    public float shakeStrength;

    [NotCopied]
    private Action? _currentButtonAction;

    [NotCopied]
    private string? _currentButtonKey;

    [NotCopied]
    private bool _useRewardedButton;

    /// <summary>
    /// Set only when Awake found the service initialized, so null also means there is no
    /// subscription to undo.
    /// </summary>
    [NotCopied]
    private LocalizationService? _localizationSettings;

    [NotCopied]
    private StringTable? _table;

    [NotCopied]
    private readonly Action _onClick;

    [NotCopied]
    private readonly Action<Locale> _onLocaleChanged;

    public InfoPanel()
    {
        _onClick = OnButtonClicked;
        _onLocaleChanged = OnLocaleChanged;
    }

    /// <summary>The caption key of the button shown; none after a raw-text caption.</summary>
    public string? CurrentButtonKey => _currentButtonKey;

    public bool UsesRewardedButton => _useRewardedButton;

    /// <summary>One stat's value now or after, and its number format ("F2" for the radius, "F0" otherwise).</summary>
    public static float GetStatValue(StatsType type, InfoPanelData data, bool after) => type switch
    {
        StatsType.BatteryAmount => after ? data.BatteryAfter : data.Battery,
        StatsType.ArmorAmount => after ? data.ArmorAfter : data.Armor,
        StatsType.BombDamage => after ? data.DamageAfter : data.Damage,
        StatsType.ExplosionRadius => after ? data.RadiusAfter : data.Radius,
        _ => 0f,
    };

    public static string GetStatFormat(StatsType type) => type == StatsType.ExplosionRadius ? "F2" : "F0";

    public void Show(InfoPanelData data)
    {
        GameObject.SetActive(true);
        if (nameText is not null)
        {
            nameText.Text = data.Name ?? string.Empty;
        }

        // Upgrades hide the description even when the data carries one; an empty text hides it in
        // the other modes too.
        var hasDescription = data.Mode != InfoPanelMode.PartUpgrade && !string.IsNullOrEmpty(data.Description);
        descriptionContainer?.SetActive(hasDescription);
        if (hasDescription && descriptionText is not null)
        {
            descriptionText.Text = data.Description!;
        }

        statsContainer?.SetActive(data.ShowStats);
        if (data.ShowStats)
        {
            // The maximum flag counts only for upgrades: the same data in PartShop mode passes
            // false to the rows.
            var isMax = data.Mode == InfoPanelMode.PartUpgrade && data.IsMaxLevel;
            foreach (var row in statRows)
            {
                if (IsAlive(row))
                {
                    // Each row picks its values by its own type: an ExplosionRadius row with
                    // Radius 2.5 and RadiusAfter 3 gets 2.5, 3 and the format F2.
                    row!.SetValues(GetStatValue(row.Type, data, after: false), GetStatValue(row.Type, data, after: true), GetStatFormat(row.Type), isMax);
                }
            }
        }

        levelContainer?.SetActive(data.ShowLevel);
        if (data.ShowLevel && levelText is not null)
        {
            levelText.Text = data.LevelText ?? string.Empty;
        }

        if (packPanel is not null)
        {
            // Both the mode and a pack are required, and a null item fails the pattern. Other
            // cases hide the row, so the pack of a previously shown item does not linger.
            if (data.Mode == InfoPanelMode.SkinPack && data.Customization is { HasPack: true } item)
            {
                packPanel.Show(item);
            }
            else
            {
                packPanel.Hide();
            }
        }

        // Show resets to the ordinary button with a coin price. A caller wanting the rewarded
        // button, a gem price or a raw caption must call its setter after Show, or these two calls
        // overwrite it.
        SetActionButton(data.ButtonText, data.ButtonInteractable, data.OnButtonClick);
        SetPrice(data.PriceText, data.ShowPrice, data.CanAffordPrice);
    }

    public void Hide()
    {
        packPanel?.Hide();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Switches back to the ordinary button and replaces the action, key and flag together. A null
    /// action leaves the button shown but makes a click do nothing, and a null or empty key gives
    /// an empty caption.
    /// </summary>
    public void SetActionButton(string? key, bool interactable, Action? onClick)
    {
        _currentButtonAction = onClick;
        _currentButtonKey = key;
        _useRewardedButton = false;
        rewardedActionButton?.GameObject.SetActive(false);
        if (actionButton is not null)
        {
            actionButton.GameObject.SetActive(true);
            actionButton.Interactable = interactable;
        }
        if (actionButtonText is not null)
        {
            actionButtonText.Text = GetLocalizedString(key);
        }
    }

    public void SetRewardedActionButton(string? key, bool interactable, Action? onClick)
    {
        // Without a rewarded button the ordinary one takes over the same key and action, and the
        // flag ends up false, so UsesRewardedButton tells which was used.
        if (rewardedActionButton is null)
        {
            SetActionButton(key, interactable, onClick);
            return;
        }
        _currentButtonAction = onClick;
        _currentButtonKey = key;
        _useRewardedButton = true;
        actionButton?.GameObject.SetActive(false);
        rewardedActionButton.GameObject.SetActive(true);
        rewardedActionButton.Interactable = interactable;
        if (rewardedActionButtonText is not null)
        {
            rewardedActionButtonText.Text = GetLocalizedString(key);
        }
    }

    /// <summary>A caption that is no key; the shown button, its action and its interactability stay.</summary>
    public void SetActionButtonRawText(string? text)
    {
        // Clearing the key keeps a language change from replacing the raw text, because
        // OnLocaleChanged leaves the caption alone when there is no key.
        _currentButtonKey = null;
        var label = _useRewardedButton && rewardedActionButtonText is not null ? rewardedActionButtonText : actionButtonText;
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    /// <summary>
    /// Takes the bare number and appends the coin tag, so "250" becomes "250" followed by
    /// HudLook.CoinTag. A null price with show on gives an empty text without a lone tag.
    /// </summary>
    public void SetPrice(string? price, bool show, bool canAfford)
        => ApplyPrice(price is not null && show ? price + HudLook.CoinTag : null, show, canAfford, defaultPriceColor);

    public void SetPriceHard(string? price, bool show, bool canAfford)
        => ApplyPrice(price is not null && show ? price + HudLook.GemTag : null, show, canAfford, defaultHardPriceColor);

    /// <summary>A complete price text, used as it is, in the coin colours.</summary>
    public void SetPriceFormatted(string? formattedPrice, bool show, bool canAfford)
        => ApplyPrice(formattedPrice, show, canAfford, defaultPriceColor);

    public void SetLevel(string? text, bool show)
    {
        levelContainer?.SetActive(show);
        if (show && levelText is not null)
        {
            levelText.Text = text ?? string.Empty;
        }
    }

    /// <summary>Opens the not-enough-resources pop-up for coins.</summary>
    public void ShowNotEnoughCoinsPopup()
        => PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.SoftCurrency });

    public void HideNotEnoughCoinsPopup() => notEnoughCoinsPopup?.SetActive(false);

    /// <summary>Punches the value of every shown stat row.</summary>
    public void PunchStats()
    {
        foreach (var row in statRows)
        {
            if (IsAlive(row) && row!.GameObject.ActiveSelf)
            {
                row.PunchValueText(punchStrength, 0.3f);
            }
        }
    }

    public void PunchLevel(float punch, float duration)
    {
        if (levelText is null)
        {
            return;
        }
        var text = levelText.Transform;
        // A punch cut off midway can leave the scale between values, so it is reset to 1 before
        // the next one starts; otherwise repeated punches could build on a distorted size.
        text.KillTweens();
        text.LocalScale = Vector3.One;
        // The punch argument is a scale, not an offset: 1.3 gives an offset of 0.3, and 1 gives
        // none.
        text.PunchScale(new Vector3(punch - 1f), duration, 10, 1f).LinkTo(this);
    }

    /// <summary>The feedback after a buy: the stats punch and the panel shakes.</summary>
    public void PlayBoughtFeedback()
    {
        PunchStats();
        ShakePanel(0.3f, 5f);
    }

    /// <summary>The feedback after an upgrade: the stats and the level punch and the panel shakes.</summary>
    public void PlayUpgradedFeedback()
    {
        PunchStats();
        PunchLevel(1.3f, 0.3f);
        ShakePanel(0.3f, 5f);
    }

    /// <summary>Shakes the panel by its own shake strength; the strength asked for is not used.</summary>
    public void ShakePanel(float duration, float strength)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }
        // Killing comes before reading the position: the OnKill callback of a shake still running
        // puts the panel back at rest, and only then is the position read as the new rest. In the
        // other order a mid-shake offset would be kept and the panel would drift.
        Tweens.Kill(rect);
        var rest = rect.AnchoredPosition;
        Tweens.Shake(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(shakeStrength, shakeStrength, 0f), duration)
            .WithTarget(rect)
            .LinkTo(this)
            .OnKill(() => rect.AnchoredPosition = rest);
    }

    protected override void Awake()
    {
        // The service must be initialized by now for captions to be translated; otherwise the
        // table stays null and GetLocalizedString returns the keys themselves.
        var localization = LocalizationService.Shared;
        if (localization.IsInitialized)
        {
            _localizationSettings = localization;
            _table = localization.GetTable(TableName);
            localization.SelectedLocaleChanged += _onLocaleChanged;
        }
        actionButton?.OnClick.AddListener(_onClick);
        rewardedActionButton?.OnClick.AddListener(_onClick);
        rewardedActionButton?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Uses the stored service, so the handler is removed from the very instance it was added
        // to. A subscription left behind would keep calling the destroyed panel on language
        // changes.
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= _onLocaleChanged;
        }
        actionButton?.OnClick.RemoveListener(_onClick);
        rewardedActionButton?.OnClick.RemoveListener(_onClick);
    }

    private string GetLocalizedString(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }
        // A key missing from the table is returned as it is, so it shows up on the button instead
        // of an empty caption.
        return _table is not null && _table.TryGetString(key, out var value) ? value : key;
    }

    private void OnLocaleChanged(Locale locale)
    {
        // The table is swapped even when no key is set, so that the next caption uses the new
        // language. Only the button caption is refreshed here; name, description and level arrive
        // as finished texts and have to be set again by the caller.
        _table = _localizationSettings?.GetTable(TableName, locale);
        if (string.IsNullOrEmpty(_currentButtonKey))
        {
            return;
        }
        var label = _useRewardedButton && rewardedActionButtonText is not null ? rewardedActionButtonText : actionButtonText;
        if (label is not null)
        {
            label.Text = GetLocalizedString(_currentButtonKey);
        }
    }

    private void OnButtonClicked() => _currentButtonAction?.Invoke();

    /// <summary>
    /// Hiding leaves the label's text and colour untouched. When shown, the given colour applies
    /// only if the price is affordable; otherwise notEnoughColor replaces it for either currency.
    /// </summary>
    private void ApplyPrice(string? text, bool show, bool canAfford, Color affordable)
    {
        priceContainer?.SetActive(show);
        if (show && priceText is not null)
        {
            priceText.Text = text ?? string.Empty;
            priceText.Color = canAfford ? affordable : notEnoughColor;
        }
    }
}
