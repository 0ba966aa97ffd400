using Dravonel.Chests;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;

namespace Dravonel.Shop;

/// <summary>
/// A menu button that opens one offer's pop-up, storing where it was opened for that offer's reveals.
/// Once the offer is bought the button hides itself (and its container) for good.
/// </summary>
public sealed class SpecialOfferPopUpButton : Component
{
    public const string DefaultEntryPoint = "menu";

    [SharedReference]
    public SpecialOfferData? offer;
    public IAPCore? iapCore;
    public GameObject? buttonContainer;
    public string entryPointId = DefaultEntryPoint;

    private readonly Action<SpecialOfferData> _onPurchased;
    private Button? _button;

    public SpecialOfferPopUpButton() => _onPurchased = HandleOfferPurchased;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(ShowPopUp);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(ShowPopUp);

    protected override void OnEnable()
    {
        SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;
        SpecialOfferSystem.OnSpecialOfferPurchased += _onPurchased;
        ApplyPurchasedState();
    }

    protected override void OnDisable() => SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;

    /// <summary>Hides the button once its offer is bought; it never shows it again.</summary>
    public void ApplyPurchasedState()
    {
        if (offer is null || !SpecialOfferSystem.IsPurchased(offer.id))
        {
            return;
        }
        GameObject.SetActive(false);
        buttonContainer?.SetActive(false);
    }

    public void ShowPopUp()
    {
        if (offer is not { id.Length: > 0 } shown)
        {
            Log.Error("[SpecialOfferPopUpButton] Offer is null or has empty id on '" + GameObject.Name + "'.", this);
            return;
        }
        if (SpecialOfferSystem.IsPurchased(shown.id))
        {
            ApplyPurchasedState();
            return;
        }
        iapCore ??= IAPCore.Instance;
        ChestRevealSource.PendingOfferEntryPoint = entryPointId;
        SpecialOfferPopUp.Show(shown, iapCore);
    }

    public void HandleOfferPurchased(SpecialOfferData? bought)
    {
        if (offer is not null && bought is not null && offer.id == bought.id)
        {
            ApplyPurchasedState();
        }
    }
}
