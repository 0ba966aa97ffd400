using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// The tile of one card: its icon, name, rarity and level, and a lock over it while the card is not
/// owned. After <see cref="Initialize"/> the tile looks not owned until <see cref="SetOwned"/> says so.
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

    private Card? _card;
    private bool _isEquipmentSlot;
    private int _slotIndex = -1;
    private bool _isOwned;

    public Card? GetCard() => _card;

    public bool IsEquipmentSlot() => _isEquipmentSlot;

    public bool IsEmpty() => _card is null;

    public int GetSlotIndex() => _slotIndex;

    public bool IsOwned => _isOwned;

    public void Initialize(Card? card, bool isEquipmentSlot = false)
    {
        _card = card;
        _isEquipmentSlot = isEquipmentSlot;
        _isOwned = false;
        UpdateVisuals();
        UpdateRarity();
        if (cardNameText is not null)
        {
            cardNameText.Text = card is null ? string.Empty : CardSystem.GetCardInfo(card.id).Name ?? card.id;
        }
    }

    public void SetOwned(bool owned)
    {
        _isOwned = owned;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (cardIcon is not null)
        {
            cardIcon.Sprite = _card?.mediumIcon ?? _card?.smallIcon;
            cardIcon.Enabled = cardIcon.Sprite is not null;
        }
        lockOverlay?.SetActive(_card is not null && !_isOwned);
        mainOverlay?.SetActive(_card is not null);
        if (currentLevelText is not null)
        {
            currentLevelText.Text = _card is not null && _isOwned ? _card.EffectiveLevel.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    private void UpdateRarity()
    {
        if (_card is null)
        {
            return;
        }
        foreach (var background in rarityBackgrounds)
        {
            if (background is not null)
            {
                background.Color = _card.rarity.GetColor();
            }
        }
        if (rarityText is not null)
        {
            rarityText.Text = _card.rarity.GetLocalizedName();
        }
    }
}
