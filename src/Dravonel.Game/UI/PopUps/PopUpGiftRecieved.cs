/*
 * Presents a gift and hands the claim back to the caller. Show stores the context, activates the
 * object and branches on the gift's kind: both currencies share ShowCurrency and differ only in
 * sprite index and name key, while ShowChest takes its material and name from the chest.
 * OnClaimClicked relies on the stored context, which Hide clears. Texts go through Localized,
 * whose null result each caller replaces with a fallback.
 */
using System.Globalization;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// Announces a gift of coins, hard currency or a chest with a claim button. Nothing in the game builds
/// its context yet, so it shows only for a caller that supplies one. One claim per showing; the claim's
/// callback runs before the pop-up hides.
/// </summary>
public sealed class PopUpGiftRecieved : PopUp
{
    public const string CurrencyAtlasName = "CurrencyAtlas";
    public const int CoinsSpriteIndex = 0;
    /// <summary>
    /// ChestPurchaseConfirmPopUp.HardCurrencySprite and the reward line in ChestDropPopUp write the
    /// same atlas name and index as literals, so a change to the atlas must reach them too.
    /// </summary>
    public const int HardCurrencySpriteIndex = 1;

    public Image? bgImage;
    public Image? iconImage;
    public Label? giftAmountText;
    public Label? mainLabel;
    public Button? infoButton;
    [SharedReference]
    public Sprite? defaultBgSprite;
    [SharedReference]
    public Material? defaultBgMaterial;
    public string coinsNameKey = "Key_Coins";
    public string hardCurrencyNameKey = "Key_HardCurrency";
    public string chestDropsFormatKey = "Key_ChestDropsFormat";

    private PopUpGiftRecievedContext? _ctx;
    private bool _claimed;

    public override void Show(PopUpContext? context)
    {
        if (context is not PopUpGiftRecievedContext gift)
        {
            return;
        }
        _ctx = gift;
        _claimed = false;
        base.Show(context);
        switch (gift.Kind)
        {
            case GiftKind.Coins:
                ShowCurrency(gift.Amount, CoinsSpriteIndex, coinsNameKey);
                break;
            case GiftKind.HardCurrency:
                ShowCurrency(gift.Amount, HardCurrencySpriteIndex, hardCurrencyNameKey);
                break;
            case GiftKind.Chest:
                ShowChest(gift);
                break;
        }
    }

    public void OnClaimClicked()
    {
        if (_claimed)
        {
            return;
        }
        // Set before the callback runs, so a second press arriving during it cannot claim again.
        _claimed = true;
        // Must come before the hide, which clears _ctx and with it the callback.
        _ctx?.OnClaim?.Invoke();
        PopUpManager.Hide();
    }

    public override void Hide()
    {
        infoButton?.OnClick.RemoveAllListeners();
        _ctx = null;
        _claimed = false;
        base.Hide();
    }

    private void ShowCurrency(int amount, int spriteIndex, string nameKey)
    {
        if (bgImage is not null)
        {
            bgImage.Sprite = defaultBgSprite;
            // Assigned even when null, so a chest's material from an earlier showing does not stay
            // behind a currency gift.
            bgImage.Material = defaultBgMaterial?.Shader;
        }
        iconImage?.GameObject.SetActive(false);
        if (giftAmountText is not null)
        {
            // An amount of 50 coins becomes 50 followed by sprite 0 of the atlas, with no space
            // between.
            giftAmountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}<sprite=\"{1}\" index={2}>", amount, CurrencyAtlasName, spriteIndex);
        }
        if (mainLabel is not null)
        {
            mainLabel.Text = Localized(nameKey) ?? string.Empty;
        }
        infoButton?.GameObject.SetActive(false);
    }

    private void ShowChest(PopUpGiftRecievedContext gift)
    {
        iconImage?.GameObject.SetActive(false);
        if (bgImage is not null)
        {
            bgImage.Sprite = defaultBgSprite;
            // The chest's own material comes first; a gift without a chest, or a chest without a
            // material, gets the default.
            bgImage.Material = (gift.Chest?.chestImageMaterial ?? defaultBgMaterial)?.Shader;
        }
        if (giftAmountText is not null)
        {
            var format = Localized(chestDropsFormatKey);
            // Without a translated format the amount still shows: a DropAmount of 3 reads +3.
            giftAmountText.Text = string.IsNullOrEmpty(format)
                ? string.Format(CultureInfo.InvariantCulture, "+{0}", gift.DropAmount)
                : BoundedFormat.Format(CultureInfo.InvariantCulture, format, gift.DropAmount);
        }
        if (gift.Chest is not null && mainLabel is not null)
        {
            // The key is built from the chest's displayName, so Gold looks up Key_GoldName;
            // renaming a chest needs a matching table entry, or the label goes blank.
            mainLabel.Text = Localized("Key_" + gift.Chest.displayName + "Name") ?? string.Empty;
        }
    }

    // None for an empty key, before the tables are read, or for an empty entry.
    private static string? Localized(string key)
    {
        var localization = LocalizationService.Shared;
        // These checks come before GetTable, so no table is requested until the service is
        // initialized and a locale is selected.
        if (string.IsNullOrEmpty(key) || !localization.IsInitialized || localization.SelectedLocale is null)
        {
            return null;
        }
        return localization.GetTable(UiText.Table).TryGetString(key, out var text) && !string.IsNullOrEmpty(text) ? text : null;
    }
}
