using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Content.Levels;

/// <summary>
/// Greys out a HUD button's text and accent while the button is switched off; its panel takes the
/// button's own disabled tint. A switched-off control must not look brighter than a live one.
/// </summary>
public sealed class DimmedWhenDisabled : Component
{
    public static readonly Color DimTint = new(0.45f, 0.45f, 0.45f, 0.6f);

    public Button? button;
    public List<Graphic> graphics = new();

    private bool _dimmed;

    protected override void Update()
    {
        var dim = button is not null && !button.Interactable;
        if (dim == _dimmed)
        {
            return;
        }

        _dimmed = dim;
        foreach (var graphic in graphics)
        {
            graphic.Tint = dim ? DimTint : Color.White;
        }
    }
}
