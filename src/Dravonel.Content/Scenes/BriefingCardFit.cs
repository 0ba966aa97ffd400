using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;
using Dravonel.Level;

namespace Dravonel.Content.Scenes;

/// <summary>
/// Keeps the briefing's target cards inside their row: as many as fit at full width keep it, more
/// share the row in narrower cards (their mark, picture and count stretch with them), so a level with
/// every kind of target still fits its panel. The cards are counted after the panel showed them, each
/// frame, without allocating.
/// </summary>
public sealed class BriefingCardFit : Component
{
    public HorizontalLayoutGroup? Layout;

    /// <summary>The width the cards share.</summary>
    public float RowWidth;

    public Vector2 CardSize;

    /// <summary>The gap between full-width cards.</summary>
    public float spacing;

    /// <summary>The gap between narrowed cards.</summary>
    public float TightSpacing;

    private int _fitted = -1;

    /// <summary>The width of each card and the gap between them when this many are shown.</summary>
    public (float Width, float Gap) Fit(int shown)
    {
        if (shown <= 1 || shown * CardSize.X + (shown - 1) * spacing <= RowWidth)
        {
            return (CardSize.X, spacing);
        }

        return ((RowWidth - (shown - 1) * TightSpacing) / shown, TightSpacing);
    }

    protected override void LateUpdate()
    {
        var children = Transform;
        var shown = 0;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<UnitBriefingCard>() is not null)
            {
                shown++;
            }
        }

        if (shown == _fitted)
        {
            return;
        }

        _fitted = shown;
        var (width, gap) = Fit(shown);
        if (Layout is not null)
        {
            Layout.Spacing = gap;
        }

        // Every card is sized, the hidden ones and the template too, so a card shown later already fits.
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).GameObject;
            if (child.GetComponent<UnitBriefingCard>() is not null && child.GetComponent<RectTransform>() is { } card)
            {
                card.SizeDelta = new Vector2(width, CardSize.Y);
            }
        }
    }
}
