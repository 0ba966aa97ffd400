using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Hangar;

/// <summary>
/// One variant button of a skin's pack: shows the variant (its colour, or its texture's icon), tries it on
/// the drone when pressed and, for an owned item only, keeps the choice.
/// </summary>
public sealed class PackButton : Component
{
    public Image? preview;
    public AudioClip? selectSound;

    [NotCopied]
    private int _index;

    [NotCopied]
    private string _customizationId = string.Empty;

    [NotCopied]
    private PackData? _packData;

    [NotCopied]
    private SkinToggle? _skinToggle;

    [NotCopied]
    private Button? _button;

    [NotCopied]
    private readonly Action _onClick;

    public PackButton() => _onClick = OnClick;

    /// <summary>Pressed: the variant's index.</summary>
    public event Action<int>? OnSelected;

    public int Index => _index;

    public void Setup(PackData? pack, string customizationId, SkinToggle? skinToggle, int index)
    {
        _packData = pack;
        _customizationId = customizationId;
        _skinToggle = skinToggle;
        _index = index;
        if (preview is null || pack is null)
        {
            return;
        }
        if (pack.kind == PackKind.Texture)
        {
            // A variant without its icon shows its texture's plain white plate.
            preview.Sprite = pack.availableTexturesIcons is { } icons && index < icons.Length ? icons[index] : null;
            preview.Color = Color.White;
        }
        else if (pack.availableColors is { } colors && index < colors.Length)
        {
            preview.Color = colors[index];
        }
    }

    /// <summary>The button's press: try the variant, play the sound, keep it when owned, announce it.</summary>
    public void OnClick()
    {
        if (_packData is null || _skinToggle is null)
        {
            return;
        }
        if (_packData.kind == PackKind.Texture)
        {
            if (_packData.availableTextures is { } textures && _index < textures.Length)
            {
                _skinToggle.ApplyTexture(textures[_index]);
            }
        }
        else if (_packData.availableColors is { } colors && _index < colors.Length)
        {
            _skinToggle.ApplyColor(colors[_index]);
        }
        if (selectSound is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = selectSound });
        }
        if (CustomizationManager.IsCustomizationOwnedByType(_customizationId))
        {
            CustomizationManager.SavePackIndex(_customizationId, _index);
        }
        OnSelected?.Invoke(_index);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(_onClick);
}
