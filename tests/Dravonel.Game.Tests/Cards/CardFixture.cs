/*
 * Builds cards with an id, a display name derived from it, and icons, so that a test names just
 * the values it cares about.
 */
using Dravonel.Cards;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Cards;

/// <summary>Small catalogues for the card tests.</summary>
internal static class CardFixture
{
    public static T Make<T>(string id, DronePartType type = DronePartType.Body, CardRarity rarity = CardRarity.Common) where T : Card, new()
    {
        // One tiny sprite serves all three icon fields, so none of them is left null.
        var icon = new Sprite(new UiTexture(new PixelImage(2, 2)), new UiRect(0f, 0f, 2f, 2f), id);
        return new T { id = id, displayName = id + " card", type = type, rarity = rarity, smallIcon = icon, mediumIcon = icon, largeIcon = icon, Name = id };
    }

    public static Card Make(string id, DronePartType type = DronePartType.Body, CardRarity rarity = CardRarity.Common) => Make<Card>(id, type, rarity);
}
