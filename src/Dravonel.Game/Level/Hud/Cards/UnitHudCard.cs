/*
 * Shows one unit kind's remaining count and switches the card to its cleared look at zero or
 * below. Bind must come first, since it supplies the look that SetCount applies; SetCount then
 * compares each count with the last to decide whether the pop plays.
 */
using System.Globalization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Level;

/// <summary>One HUD card: a kind of enemy unit and how many are left, crossed out once none is.</summary>
public sealed class UnitHudCard : Component
{
    public Image? background;
    public Image? icon;
    public Image? cross;
    public Label? count;
    public CountPop? pop;

    private UnitHudCards.Look _look;
    /// <summary>
    /// -1 means no count has been shown since Bind, so the first SetCount never pops.
    /// </summary>
    private int _shown = -1;

    public UnitDefinition? Card { get; private set; }

    public int Shown => _shown;

    public void Bind(UnitDefinition card, UnitHudCards.Look look, Func<string?, Sprite?>? iconLookup = null)
    {
        ArgumentNullException.ThrowIfNull(card);
        Card = card;
        _look = look;
        _shown = -1;
        if (icon is not null && iconLookup?.Invoke(card.Icon) is { } sprite)
        {
            icon.Sprite = sprite;
        }
    }

    public void SetCount(int remaining)
    {
        var previous = _shown;
        _shown = remaining;
        var cleared = remaining <= 0;
        if (count is not null)
        {
            count.GameObject.SetActive(!cleared);
            count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", remaining);
        }

        if (cross is not null)
        {
            cross.Color = cleared ? _look.crossColor : new Color(0f, 0f, 0f, 0f);
        }

        if (icon is not null)
        {
            icon.Color = cleared ? _look.clearedIconColor : Color.White;
        }

        var look = cleared ? _look.clearedBackground : _look.normalBackground;
        if (pop is not null)
        {
            // Must come before Play, which saves the current background as the one to restore
            // after its flash.
            pop.SetRestoreSprite(look);
        }
        else if (background is not null)
        {
            background.Sprite = look;
        }

        // Going from 3 to 2 pops; from -1 to 3, or from 2 to 3, does not.
        if (previous >= 0 && remaining < previous && pop is not null)
        {
            pop.Play();
        }
    }
}
