/*
 * Fills one chest tile from its ChestData and reports clicks on it. Initialize stores the chest
 * and draws it, while a click is passed on through OnSlotClicked. The tile never selects itself:
 * its owner calls SetSelected, which keeps the flag and the highlight in step.
 */
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Shop;

/// <summary>One selectable chest of the chest tab: picture, name, price and a highlight while selected.</summary>
public sealed class ChestSlot : Component
{
    public Image? chestIcon;
    public Label? chestNameText;
    public Label? priceText;
    public GameObject? selectionHighlight;
    public AudioClip? clickSound;
    public Button? button;

    private ChestData? _chestData;
    private bool _isSelected;
    /// <summary>
    /// Held in a field so that Awake and OnDestroy hand over the same delegate.
    /// </summary>
    private readonly Action _onClick;

    public ChestSlot() => _onClick = HandleClick;

    public event Action<ChestSlot>? OnSlotClicked;

    public bool IsSelected => _isSelected;

    public ChestData? GetChestData() => _chestData;

    public void Initialize(ChestData? chest)
    {
        _chestData = chest;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        if (_chestData is not { } chest)
        {
            return;
        }
        // A chest without a picture leaves the tile's present sprite in place.
        if (chestIcon is not null && chest.icon is not null)
        {
            chestIcon.Sprite = chest.icon;
        }
        if (chestNameText is not null)
        {
            // A displayName of "Wooden" looks up "Key_WoodenName", with "Wooden" itself passed as
            // the second argument.
            chestNameText.Text = UI.UiText.Get("Key_" + chest.displayName + "Name", chest.displayName);
        }
        if (priceText is not null)
        {
            priceText.Text = ShopItemSlot.PriceLabel(chest.price);
        }
    }

    public void SetSelected(bool selected)
    {
        _isSelected = selected;
        selectionHighlight?.SetActive(selected);
    }

    /// <summary>
    /// The button must be assigned before Awake runs, or no click listener is added.
    /// </summary>
    protected override void Awake() => button?.OnClick.AddListener(_onClick);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(_onClick);

    private void HandleClick()
    {
        if (clickSound is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = clickSound });
        }
        OnSlotClicked?.Invoke(this);
    }
}
