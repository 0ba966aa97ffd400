/*
 * Shows one card on a tile and reports taps on it. Initialize, SetOwned and SetCard store state
 * and then redraw from it through UpdateVisuals, which covers the icon, the overlays and the
 * level; rarity, name and badge are separate steps that Initialize runs as well. The button's
 * handler is attached in Awake and detached in OnDestroy, where the badge's source is disposed
 * too. A tap only raises an event that carries the tile, so the reaction belongs to the
 * subscriber.
 */
using System.Globalization;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// The tile of one card: its icon, name, rarity and level, a lock over it while the card is not owned,
/// and its new-card badge. The cards screen lists its collection with it and the shop's chest tab
/// previews a chest's cards with it. After <see cref="Initialize"/> the tile looks not owned until
/// <see cref="SetOwned"/> says so.
/// </summary>
public sealed class CardSlot : Component
{
    public Image? cardIcon;
    public GameObject? lockOverlay;
    public GameObject? mainOverlay;
    public Image?[] rarityBackgrounds = Array.Empty<Image?>();
    public Label? rarityText;
    public Label? currentLevelText;
    public Label? cardNameText;
    public AudioClip? clickSound;
    public AvailabilityIndicator? newCardIndicator;

    [NotCopied]
    private Card? _card;

    [NotCopied]
    private bool _isEquipmentSlot;

    /// <summary>
    /// Stays -1 until SetSlotIndex is called.
    /// </summary>
    [NotCopied]
    private int _slotIndex = -1;

    [NotCopied]
    private bool _isOwned;

    /// <summary>
    /// Owned by the tile: replaced on every bind and disposed on destroy, because a
    /// CardUnseenSource subscribes to the static CardSeenSystem event when it is built.
    /// </summary>
    [NotCopied]
    private IAvailabilitySource? _unseenSource;

    /// <summary>
    /// Held in a field so that AddListener and RemoveListener receive the same delegate.
    /// </summary>
    private readonly Action _onClick;
    private Button? _button;

    public CardSlot() => _onClick = OnClicked;

    public event Action<CardSlot>? OnSlotClicked;

    public Card? GetCard() => _card;

    public bool IsEquipmentSlot() => _isEquipmentSlot;

    public bool IsEmpty() => _card is null;

    public int GetSlotIndex() => _slotIndex;

    public bool IsOwned => _isOwned;

    public void Initialize(Card? card, bool isEquipmentSlot = false)
    {
        _card = card;
        _isEquipmentSlot = isEquipmentSlot;
        // Reset before the redraw, so a reused tile does not keep the previous card's ownership;
        // SetOwned therefore has to come after Initialize.
        _isOwned = false;
        UpdateVisuals();
        UpdateRarity();
        SetName(GetLocalizedCardName());
        BindNewCardBadge();
    }

    public void SetOwned(bool owned)
    {
        _isOwned = owned;
        UpdateVisuals();
    }

    /// <summary>Another card on the same tile: its look and badge, keeping the owned flag and the rarity look.</summary>
    public void SetCard(Card? card)
    {
        _card = card;
        UpdateVisuals();
        BindNewCardBadge();
    }

    public void SetSlotIndex(int index)
    {
        _slotIndex = index;
        if (index < 0)
        {
            Log.WarningFormat("CardSlot: Invalid slot index {0}", index);
        }
    }

    public void SetName(string? name)
    {
        if (cardNameText is not null)
        {
            cardNameText.Text = name ?? string.Empty;
        }
    }

    /// <summary>
    /// Null for an empty tile, which SetName turns into empty text, so Initialize with no card
    /// clears the label.
    /// </summary>
    public string? GetLocalizedCardName() => _card is null ? null : CardLocalization.GetCardInfo(_card.id).Name;

    public void UpdateVisuals()
    {
        // An empty tile turns both overlays off, whereas UpdateOwnership turns on exactly one of
        // them.
        if (_card is null)
        {
            if (cardIcon is not null)
            {
                cardIcon.Enabled = false;
            }
            lockOverlay?.SetActive(false);
            mainOverlay?.SetActive(false);
            return;
        }
        UpdateIcon();
        UpdateOwnership();
        if (currentLevelText is not null)
        {
            currentLevelText.Text = _card.EffectiveLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A tap on the tile (its button): the click sound, then the event.</summary>
    public void OnClicked()
    {
        if (clickSound is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = clickSound });
        }
        OnSlotClicked?.Invoke(this);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_onClick);
    }

    // The name follows a language change made while the tile was hidden.
    protected override void OnEnable()
    {
        if (_card is null)
        {
            return;
        }
        // The rarity label is localized as well, so it is rewritten together with the name.
        UpdateRarity();
        SetName(GetLocalizedCardName());
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(_onClick);
        DisposeBadgeSource();
    }

    private void UpdateIcon()
    {
        if (cardIcon is null)
        {
            Log.Warning("CardSlot: cardIcon is not assigned");
            return;
        }
        if (_card?.smallIcon is { } icon)
        {
            cardIcon.Sprite = icon;
            cardIcon.Enabled = true;
            return;
        }
        // Without a sprite the image is disabled, so the icon of a card shown earlier does not
        // stay on the tile.
        cardIcon.Enabled = false;
        if (_card is not null)
        {
            Log.Warning("CardSlot: Card '" + _card.id + "' has no icon assigned");
        }
    }

    private void UpdateOwnership()
    {
        // An equipment tile counts as owned whatever the flag says: with _isOwned false it shows
        // the main overlay, while a collection tile with the same flag shows the lock.
        var owned = _isEquipmentSlot || _isOwned;
        lockOverlay?.SetActive(!owned);
        mainOverlay?.SetActive(owned);
    }

    private void UpdateRarity()
    {
        if (_card is null)
        {
            return;
        }
        var color = _card.rarity.GetColor();
        foreach (var background in rarityBackgrounds)
        {
            if (background is not null)
            {
                background.Color = color;
            }
        }
        if (rarityText is not null)
        {
            rarityText.Text = _card.rarity.GetLocalizedName();
        }
    }

    private void BindNewCardBadge()
    {
        // The old source goes first, even when no indicator is assigned; otherwise every change of
        // card would leave one more source listening for seen marks.
        DisposeBadgeSource();
        if (newCardIndicator is null)
        {
            return;
        }
        if (_card is null)
        {
            // Binding null replaces the source that was just disposed.
            newCardIndicator.Bind(null);
            return;
        }
        _unseenSource = new CardUnseenSource(_card.id);
        newCardIndicator.Bind(_unseenSource);
    }

    private void DisposeBadgeSource()
    {
        (_unseenSource as IDisposable)?.Dispose();
        _unseenSource = null;
    }
}
