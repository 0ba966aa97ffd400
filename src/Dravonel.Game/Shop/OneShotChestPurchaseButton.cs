using System.Globalization;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// A menu button that sells one chest for hard currency exactly once per device: once bought (or when
/// its tutorial bypass key holds 1) it removes itself for good. A purchase that yields no card gives
/// back exactly what was taken and records nothing, so the offer returns the next time the menu is built.
/// </summary>
public sealed class OneShotChestPurchaseButton : Component
{
    public const string PurchasedKeyPrefix = "OneShotChest_Purchased_";

    [SharedReference]
    public ChestData? chestData;
    public string saveKeyOverride = string.Empty;
    public Button? buyButton;
    public Label? priceText;
    public string tutorialBypassPrefKey = string.Empty;

    private readonly Action _onBuy;

    public OneShotChestPurchaseButton() => _onBuy = OnBuyClicked;

    public string GetSaveKey() => PurchasedKeyPrefix + (string.IsNullOrEmpty(saveKeyOverride) ? chestData?.id : saveKeyOverride);

    public bool IsAlreadyPurchased() => KeyValueStore.Shared.GetInt(GetSaveKey()) == 1;

    public void MarkPurchased()
    {
        KeyValueStore.Shared.SetInt(GetSaveKey(), 1);
        KeyValueStore.Shared.Save();
    }

    public void ConfigureUI()
    {
        if (priceText is not null && chestData is not null)
        {
            priceText.Text = string.IsNullOrEmpty(chestData.singlePriceLabel) ? ShopItemSlot.PriceLabel(chestData.price) : chestData.singlePriceLabel;
        }
    }

    public void OnBuyClicked()
    {
        if (chestData is not { } chest)
        {
            return;
        }
        if (!ChestSystem.CanAfford(chest))
        {
            PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.HardCurrency }, 0);
            return;
        }
        var before = SaveDataStore.HardCurrency;
        var card = ChestSystem.PurchaseAndOpen(chest.id);
        if (card is not null)
        {
            MarkPurchased();
            ChestRevealSource.Set(ChestRevealSourceKind.ShopPurchase, "shop");
            CaseSceneController.Open(chest, card, null).Forget();
        }
        else
        {
            // The chest service refunds an empty opening itself; only what is still missing goes back.
            var charged = before - SaveDataStore.HardCurrency;
            if (charged > 0)
            {
                SaveDataStore.HardCurrency += charged;
                SaveDataStore.Save();
            }
            Log.Warning("OneShotChestPurchaseButton: PurchaseAndOpen вернул null для '" + chest.id + "'. Валюта возвращена: "
                + charged.ToString(CultureInfo.InvariantCulture) + ".");
        }
        Destroy(GameObject);
    }

    protected override void Awake()
    {
        if (chestData is null)
        {
            Log.Error("OneShotChestPurchaseButton: chestData не назначен — уничтожаю себя.");
            Destroy(GameObject);
            return;
        }
        if (IsAlreadyPurchased())
        {
            Destroy(GameObject);
            return;
        }
        ConfigureUI();
        if (buyButton is null)
        {
            Log.Warning("OneShotChestPurchaseButton: buyButton не назначен — клик работать не будет.");
            return;
        }
        buyButton.OnClick.AddListener(_onBuy);
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(tutorialBypassPrefKey) && KeyValueStore.Shared.GetInt(tutorialBypassPrefKey) == 1)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => buyButton?.OnClick.RemoveListener(_onBuy);
}
