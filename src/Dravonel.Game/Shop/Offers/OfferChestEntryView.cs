/*
 * Fills one chest line from the values given to Bind, skipping each widget that is not assigned.
 */
using System.Globalization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Shop;

/// <summary>One chest line of the offer pop-up: the chest's picture, how many, and its name.</summary>
public sealed class SpecialOfferChestEntryView : Component
{
    public Image? icon;
    public Label? countText;
    public Label? nameText;

    public void Bind(Sprite? picture, int count, string? name)
    {
        if (icon is not null)
        {
            icon.Sprite = picture;
            // Without a picture the image is switched off rather than drawn with no sprite.
            icon.Enabled = picture is not null;
        }
        if (countText is not null)
        {
            // A count of 3 gives "x3", formatted independently of the system's culture.
            countText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        }
        if (nameText is not null)
        {
            nameText.Text = name ?? string.Empty;
        }
    }
}
