/*
 * Puts one entry of the drop on screen. DisplayEntry calls SetupCardVisuals with the card and its
 * number of copies; it fills the widgets and finishes with ApplyDropStateLabel. That method takes
 * up to one record per copy from ChestDropStateBuffer, so it is not a plain redraw: calling it
 * again for the same entry asks the buffer for further records.
 */
using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI;
using Dravonel.Hangar;

namespace Dravonel.UI;

public sealed partial class ChestDropPopUp
{
    /// <summary>The card's picture, texts, level, rarity, part type and copy count, then its drop-state label.</summary>
    public void SetupCardVisuals(Card card, int count)
    {
        if (iconImage is not null && card.largeIcon is not null)
        {
            iconImage.Sprite = card.largeIcon;
        }
        var info = CardSystem.GetCardInfo(card.id);
        SetText(cardName, info.Name);
        SetText(cardDescription, info.Description);
        SetText(cardMainStat, info.MainStatName);
        SetText(cardMainStatAmount, info.MainStatValue);
        SetText(cardLevelText, card.EffectiveLevel.ToString(CultureInfo.InvariantCulture));
        var rarityName = card.rarity.GetLocalizedName();
        var color = card.rarity.GetColor();
        SetText(cardRarityText, rarityName);
        SetText(partTypeText, card.type.GetLocalizedName());
        // A part type without an icon, or with an unassigned one, leaves the image's current
        // sprite in place.
        if (partTypeImage is not null && PartTypeSprite(card.type) is { } sprite)
        {
            partTypeImage.Sprite = sprite;
        }
        var hasSubStat = !string.IsNullOrEmpty(info.SubStatName);
        cardSubStat?.Transform.Parent?.GameObject.SetActive(hasSubStat);
        if (hasSubStat)
        {
            SetText(cardSubStat, info.SubStatName);
            SetText(cardSubStatAmount, info.SubStatValue);
        }
        foreach (var background in cardRarityBackgrounds ?? [])
        {
            if (background is not null)
            {
                background.Color = color;
            }
        }
        if (cardRaritySecondText is not null)
        {
            cardRaritySecondText.Color = color;
            cardRaritySecondText.Text = rarityName;
        }
        // The copy count is shown for a single card too, as x1.
        SetText(currentCardAmountText, "x" + count.ToString(CultureInfo.InvariantCulture));
        ApplyDropStateLabel(card, count);
    }

    /// <summary>New, upgraded or a duplicate at the maximum level (with its hard-currency reward), from the grants' records.</summary>
    public void ApplyDropStateLabel(Card card, int count)
    {
        if (newOrUpgradedLabel is null)
        {
            return;
        }
        // The first record alone chooses the label's text, while the duplicates are counted over
        // all the records taken. Upgraded followed by MaxLevelDuplicate therefore reads as
        // upgraded.
        CardDropState? first = null;
        var maxLevelDuplicates = 0;
        for (int i = 0; i < count; i++)
        {
            if (!ChestDropStateBuffer.TryConsume(card.id, out var state))
            {
                // Fewer records than copies is allowed: the loop stops at the first miss and works
                // with what it has.
                break;
            }
            first ??= state;
            if (state == CardDropState.MaxLevelDuplicate)
            {
                maxLevelDuplicates++;
            }
        }
        // No record at all means there is no state to announce, so the label is hidden.
        if (first is not { } shown)
        {
            newOrUpgradedLabel.GameObject.SetActive(false);
            return;
        }
        var text = PopUpTexts.Find(shown switch
        {
            CardDropState.Upgraded => UpgradedKey,
            CardDropState.MaxLevelDuplicate => MaxLevelDuplicateKey,
            _ => NewCardKey,
        });
        // The reward line is only appended to a text that was found; with no text the label is
        // hidden below.
        if (shown == CardDropState.MaxLevelDuplicate && maxLevelDuplicates > 0 && !string.IsNullOrEmpty(text))
        {
            // The reward is per copy: were the rarity's reward 5, two maximum-level duplicates
            // would add a line with +10. A reward of zero adds no line.
            var reward = CardMaxLevelRewards.GetRewardForRarity(card.rarity) * maxLevelDuplicates;
            if (reward > 0)
            {
                text = string.Format(CultureInfo.InvariantCulture, "{0}\n+{1} <sprite=\"CurrencyAtlas\" index=1>", text, reward);
            }
        }
        var hasText = !string.IsNullOrEmpty(text);
        newOrUpgradedLabel.GameObject.SetActive(hasText);
        if (hasText)
        {
            newOrUpgradedLabel.Text = text!;
        }
    }

    /// <summary>
    /// Null stands for a part type with no icon here, and the caller then skips the image.
    /// </summary>
    private Sprite? PartTypeSprite(DronePartType type) => type switch
    {
        DronePartType.Body => bodyIcon,
        DronePartType.Battery => batteryIcon,
        DronePartType.Weapon => weaponIcon,
        _ => null,
    };

    private static void SetText(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
