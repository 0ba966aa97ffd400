using System.Globalization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Level;

/// <summary>One row of the results: a destroyed unit type's icon, its kills and the coins they brought.</summary>
public sealed class UnitResultCard : Component
{
    private CanvasGroup? group;
    public Image? icon;
    public Label? count;
    public Label? coins;

    /// <summary>Finds the picture of an icon key; the content sets it, none leaves the icon as it is.</summary>
    public Func<string?, Sprite?>? IconLookup;

    public CanvasGroup? Group
    {
        get => group;
        set => group = value;
    }

    public void Bind(UnitDefinition card, int killed, int coinAmount, string coinSprite)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (icon is not null && IconLookup?.Invoke(card.Icon) is { } sprite)
        {
            icon.Sprite = sprite;
        }

        if (count is not null)
        {
            count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", killed);
        }

        if (coins is not null)
        {
            coins.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", coinAmount, coinSprite);
        }
    }
}
