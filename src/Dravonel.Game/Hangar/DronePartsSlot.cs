/*
 * Shows one part on a shop tile and reports presses on it. Initialize fills the widgets, wires the
 * button and replaces the availability source; PartShopController then calls SetSelected and
 * SetEquipped as the selection and the equipped part change. A press runs from the button through
 * _onClick to OnPreviewClicked, which raises OnPartSelected with the current part. The tile owns
 * the source it creates and disposes it when another part comes in or the tile is destroyed.
 */
using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>One tile of the part shop: the part's icon and name, selected and equipped marks, its price label and its own badge.</summary>
public sealed class DronePartsSlot : Component
{
    public Image? iconImage;
    public Button? previewButton;
    public Label? nameText;
    public Image? slotBackground;
    public Sprite? defaultSprite;
    public Sprite? selectedSprite;
    public GameObject? equippedCheckmark;
    public AvailabilityIndicator? availabilityIndicator;
    public DronePartAvailabilityMode availabilityMode = DronePartAvailabilityMode.ShowUnaffordable;

    /// <summary>The price of a part for sale, or the level of an owned one; refreshed with the equipped mark.</summary>
    public Label? priceText;

    [NotCopied]
    private DronePart? _currentDronePart;

    [NotCopied]
    private DronePartAvailableSource? _availabilitySource;

    [NotCopied]
    private Action? _onClick;

    /// <summary>Pressed: the tile's part.</summary>
    public event Action<DronePart>? OnPartSelected;

    /// <summary>Raised after the tile shows a new part, so its dressing (price, owned mark) can follow.</summary>
    public event Action<DronePartsSlot>? Initialized;

    public string? PartId => _currentDronePart?.id;

    public DronePart? Part => _currentDronePart;

    public void Initialize(DronePart? part)
    {
        // A part without an icon is refused like a null one, before anything is touched, so the
        // tile keeps its earlier part, listener and badge.
        if (part is null || part.icon is null)
        {
            Log.Warning("[DronePartSlot] Part or icon is null", this);
            return;
        }
        if (iconImage is not null)
        {
            iconImage.Sprite = part.icon;
        }
        if (previewButton is not null)
        {
            previewButton.Interactable = true;
            // Initialize runs again on the same tile whenever the shop refills, so old listeners
            // go first; otherwise one press would raise OnPartSelected several times.
            previewButton.OnClick.RemoveAllListeners();
            _onClick ??= OnPreviewClicked;
            previewButton.OnClick.AddListener(_onClick);
        }
        // Set before SetEquipped below, because ShowPrice reads this field and would otherwise
        // label the tile with the previous part's price.
        _currentDronePart = part;
        if (nameText is not null)
        {
            nameText.Text = part.displayName;
        }
        SetSelected(false);
        SetEquipped(false);

        _availabilitySource?.Dispose();
        _availabilitySource = null;
        if (availabilityIndicator is not null)
        {
            _availabilitySource = new DronePartAvailableSource(part, availabilityMode);
            availabilityIndicator.Bind(_availabilitySource);
        }
        Initialized?.Invoke(this);
    }

    public void EnablePreviewButton()
    {
        if (previewButton is not null)
        {
            previewButton.Interactable = true;
        }
    }

    public void SetSelected(bool selected)
    {
        if (slotBackground is not null)
        {
            slotBackground.Sprite = selected ? selectedSprite : defaultSprite;
        }
    }

    public void SetEquipped(bool equipped)
    {
        equippedCheckmark?.SetActive(equipped);
        ShowPrice();
    }

    private void ShowPrice()
    {
        if (priceText is null || _currentDronePart is not { } part)
        {
            return;
        }
        // Saved levels count from 0 and are shown from 1: an owned part with no saved level reads
        // "Lv 1", one upgraded twice reads "Lv 3".
        priceText.Text = DronePartSystem.IsPartOwned(part.id)
            ? "Lv " + (DronePartUpgradeSystem.GetPartUpgradeLevel(part.id) + 1).ToString(CultureInfo.InvariantCulture)
            : part.cost.ToString(CultureInfo.InvariantCulture) + HudLook.CoinTag;
    }

    protected override void Awake()
    {
        if (iconImage is null || previewButton is null)
        {
            Log.Error("[DronePartSlot] Drone Part slot has not been assigned.", this);
        }
    }

    protected override void OnDestroy()
    {
        // The indicator lets go of the source before the source is disposed.
        availabilityIndicator?.Unbind();
        _availabilitySource?.Dispose();
        _availabilitySource = null;
    }

    private void OnPreviewClicked()
    {
        if (_currentDronePart is not null)
        {
            OnPartSelected?.Invoke(_currentDronePart);
        }
    }
}
