/*
 * Fills one card entry from a Card and reports taps to the panel that owns it. The panel calls
 * Initialize, which sets the pictures and colours once and leaves the wording to RefreshTexts;
 * OnEnable runs that again, so names are looked up anew whenever the slot is shown. The UI
 * references are optional, and a missing one is skipped.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>One card of the chest info panel: its picture, part type, name and rarity; a tap opens its description.</summary>
public sealed class CardInfoSlot : Component, IPointerClickHandler
{
    public Image? cardIcon;
    public Image? partTypeIcon;
    public Sprite? bodyIcon;
    public Sprite? batteryIcon;
    public Sprite? weaponIcon;
    public Label? cardNameText;
    public Label? rarityText;
    public Image?[]? rarityBackgrounds;
    public GameObject? moreInfoPanel;
    public Label? moreInfoCardName;
    public Label? moreInfoCardDescription;
    public AudioClip? clickSound;

    private ChestInfoPanel? _parentPanel;
    private Card? _card;

    public Card? Card => _card;

    public bool IsMoreInfoShown => moreInfoPanel is { ActiveSelf: true };

    /// <summary>
    /// A null card is stored but leaves the visuals untouched, and RefreshTexts then does nothing
    /// until a real card arrives.
    /// </summary>
    public void Initialize(Card? card, ChestInfoPanel? parentPanel)
    {
        _card = card;
        _parentPanel = parentPanel;
        if (card is null)
        {
            return;
        }
        if (cardIcon is not null)
        {
            cardIcon.Sprite = card.smallIcon;
            // Without a sprite the image is disabled, so no blank rectangle is drawn.
            cardIcon.Enabled = card.smallIcon is not null;
        }
        if (partTypeIcon is not null)
        {
            var sprite = PartTypeSprite(card.type);
            partTypeIcon.Sprite = sprite;
            partTypeIcon.Enabled = sprite is not null;
        }
        var color = card.rarity.GetColor();
        foreach (var background in rarityBackgrounds ?? [])
        {
            if (background is not null)
            {
                background.Color = color;
            }
        }
        if (moreInfoCardName is not null)
        {
            moreInfoCardName.Color = color;
        }
        RefreshTexts();
        // A reused slot must not keep the previous card's description open.
        HideMoreInfo();
    }

    public void ShowMoreInfo() => moreInfoPanel?.SetActive(true);

    public void HideMoreInfo() => moreInfoPanel?.SetActive(false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (clickSound is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = clickSound });
        }
        // The slot does not open its description itself; the panel receives it and decides, for
        // instance through ShowMoreInfo.
        _parentPanel?.OnSlotClicked(this);
    }

    /// <summary>
    /// This can run before Initialize, which is why RefreshTexts accepts a missing card.
    /// </summary>
    protected override void OnEnable() => RefreshTexts();

    private void RefreshTexts()
    {
        if (_card is null)
        {
            return;
        }
        var info = CardSystem.GetCardInfo(_card.id);
        if (cardNameText is not null)
        {
            // Only a null name falls back to the card's own displayName; an empty one is shown as
            // it is.
            cardNameText.Text = info.Name ?? _card.displayName;
        }
        if (moreInfoCardName is not null)
        {
            moreInfoCardName.Text = info.Name ?? _card.displayName;
        }
        if (rarityText is not null)
        {
            rarityText.Text = _card.rarity.GetLocalizedName();
        }
        if (moreInfoCardDescription is not null)
        {
            moreInfoCardDescription.Text = info.Description ?? string.Empty;
        }
    }

    /// <summary>
    /// Other part types yield null, which makes Initialize hide the icon.
    /// </summary>
    private Sprite? PartTypeSprite(DronePartType type) => type switch
    {
        DronePartType.Body => bodyIcon,
        DronePartType.Battery => batteryIcon,
        DronePartType.Weapon => weaponIcon,
        _ => null,
    };
}
