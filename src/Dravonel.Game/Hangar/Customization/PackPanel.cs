using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The row of variant buttons under the info panel for a skin with a pack: one button per variant, the
/// saved variant tinted as selected. The shared info panel shows it for a skin with a pack and hides it
/// otherwise.
/// </summary>
public sealed class PackPanel : Component
{
    public GameObject? packButtonTemplate;
    public Transform? container;
    public SkinToggle? skinToggle;
    public Color selectedColor = Color.White;
    public Color notSelectedColor = new(1f, 1f, 1f, 0.45f);

    [NotCopied]
    private string? _currentPackId;

    // The live buttons in container order: destruction waits for the end of the frame, so the
    // container's children may still hold the buttons of the item shown before.
    [NotCopied]
    private readonly List<PackButton> _buttons = new();

    [NotCopied]
    private readonly Action<int> _onButtonSelected;

    public PackPanel() => _onButtonSelected = OnButtonSelected;

    public string? CurrentPackId => _currentPackId;

    public IReadOnlyList<PackButton> Buttons => _buttons;

    /// <summary>Shows the item's variants, or hides the panel for an item without a valid pack.</summary>
    public void Show(CustomizationData? data)
    {
        Clear();
        if (data is null || !data.HasPack || packButtonTemplate is null || container is null)
        {
            GameObject.SetActive(false);
            _currentPackId = null;
            return;
        }
        _currentPackId = data.customizationId;
        GameObject.SetActive(true);
        var saved = CustomizationManager.GetSavedPackIndex(data.customizationId);
        var pack = data.pack!;
        for (var i = 0; i < pack.Count; i++)
        {
            var instance = GameObject.Instantiate(packButtonTemplate, container);
            instance.SetActive(true);
            if (instance.GetComponent<PackButton>() is not { } button)
            {
                Log.Error("[PackPanel] The pack button template must have a PackButton component", this);
                Destroy(instance);
                continue;
            }
            button.Setup(pack, data.customizationId, skinToggle, i);
            Tint(button, i == saved);
            button.OnSelected += _onButtonSelected;
            _buttons.Add(button);
        }
    }

    public void Hide()
    {
        Clear();
        GameObject.SetActive(false);
        _currentPackId = null;
    }

    private void Clear()
    {
        foreach (var button in _buttons)
        {
            button.OnSelected -= _onButtonSelected;
        }
        _buttons.Clear();
        if (container is null)
        {
            return;
        }
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).GameObject;
            if (child.GetComponent<PackButton>() is { } button)
            {
                button.OnSelected -= _onButtonSelected;
            }
            child.SetActive(false);
            Destroy(child);
        }
    }

    private void OnButtonSelected(int index)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            Tint(_buttons[i], i == index);
        }
    }

    private void Tint(PackButton button, bool selected)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.Color = selected ? selectedColor : notSelectedColor;
        }
    }
}
