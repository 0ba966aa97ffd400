/*
 * Listens to the toggle beside it from Awake to OnDestroy, and on each change writes one colour,
 * picked by the new state, to the label and images.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>Recolours a label and images when the toggle on its object changes; the toggle's first state is left alone.</summary>
public sealed class ColorSwitcherOnToggle : Component
{
    public Label? text;
    public Image?[] images = Array.Empty<Image?>();
    public Color offColor = Color.Gray;
    public Color onColor = Color.White;

    private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        // Without a toggle nothing is subscribed, and OnDestroy skips the removal in the same way.
        _toggle?.OnValueChanged.AddListener(Switch);
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(Switch);

    private void Switch(bool on)
    {
        var color = on ? onColor : offColor;
        if (text is not null)
        {
            text.Color = color;
        }
        foreach (var image in images)
        {
            // Empty slots in the array are allowed and skipped.
            if (image is not null)
            {
                image.Color = color;
            }
        }
    }
}
