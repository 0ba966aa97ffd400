using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// A tile of the customization tab: the item's icon and name, a selection frame, an active mark and a
/// badge lit while the item cannot be afforded. How the item is shown on the hangar's drone is up to the
/// kind of tile (<see cref="SkinToggle"/>, <see cref="DecalToggle"/>).
/// </summary>
public class CustomizationProduct : Component
{
    public string customizationId = string.Empty;
    public Button? selectButton;
    public Label? labelText;
    public GameObject? activeIcon;
    public Image? mainIcon;
    public Image? slotBackground;
    public Sprite? defaultSprite;
    public Sprite? selectedSprite;
    public AvailabilityIndicator? availabilityIndicator;

    /// <summary>The item is owned; kept by the tab.</summary>
    public bool isPurchased;

    [NotCopied]
    private CustomizationData? _customizationData;

    [NotCopied]
    private CustomizationCantAffordSource? _availabilitySource;

    [NotCopied]
    private Action? _onClick;

    /// <summary>The tile's button was pressed.</summary>
    public event Action<CustomizationProduct>? OnSelected;

    public string CustomizationId => customizationId;

    /// <summary>The tile's item is the applied one of its type.</summary>
    public bool IsActive { get; protected set; }

    /// <summary>The tile's item, once the tile is initialised and the catalogue knows it.</summary>
    public CustomizationData? Data => _customizationData;

    /// <summary>Looks the item up, wires the button and binds the badge; a tile whose item is missing stays inert.</summary>
    public virtual void Initialize()
    {
        if (CustomizationManager.GetCustomizationDataByID(customizationId) is not { } data)
        {
            Log.Error("[CustomizationProduct] CustomizationData not found for ID: " + customizationId, this);
            return;
        }
        _customizationData = data;
        if (selectButton is not null)
        {
            selectButton.OnClick.RemoveAllListeners();
            _onClick ??= () => OnSelected?.Invoke(this);
            selectButton.OnClick.AddListener(_onClick);
        }
        else
        {
            Log.Warning("[CustomizationProduct] Button is null!", this);
        }
        _availabilitySource?.Dispose();
        _availabilitySource = null;
        if (availabilityIndicator is not null)
        {
            _availabilitySource = new CustomizationCantAffordSource(data.customizationId);
            availabilityIndicator.Bind(_availabilitySource);
        }
    }

    public void SetSelected(bool selected)
    {
        if (slotBackground is not null)
        {
            slotBackground.Sprite = selected ? selectedSprite : defaultSprite;
        }
        activeIcon?.SetActive(selected);
    }

    public void SetLabel(string text)
    {
        if (labelText is not null)
        {
            labelText.Text = text;
        }
    }

    public void SetIcon(Sprite? sprite)
    {
        if (mainIcon is not null && sprite is not null)
        {
            mainIcon.Sprite = sprite;
        }
    }

    /// <summary>Marks the tile applied or not; the kinds of tile also show their item on the drone.</summary>
    public virtual void ApplyProduct(bool activated)
    {
        IsActive = activated;
        activeIcon?.SetActive(activated);
    }

    protected override void OnDestroy()
    {
        availabilityIndicator?.Unbind();
        _availabilitySource?.Dispose();
        _availabilitySource = null;
    }
}
