using System.Globalization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Level;

/// <summary>One unit type of the mission briefing: its icon and how many of it the level holds.</summary>
public sealed class UnitBriefingCard : Component
{
    public Image? icon;
    public Label? count;

    /// <summary>The atlas the unit types' icon keys name their pictures in.</summary>
    public string IconAtlas = string.Empty;

    public void Bind(UnitDefinition card, int amount)
    {
        if (icon is not null)
        {
            var key = card.Icon;
            icon.Sprite = key is null ? null : SpriteAtlases.Find(IconAtlas)?.Get(key);
        }
        if (count is not null)
        {
            count.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
