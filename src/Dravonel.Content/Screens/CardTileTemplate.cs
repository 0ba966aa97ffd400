/*
 * Assembles the collection tile in code and wires its pieces into a CardSlot component, which is
 * what the caller gets back. Pieces that depend on the card start neutral: the icon has no sprite,
 * the name is empty and the rarity images are white. Two stretched groups, one for an owned card
 * and one for a locked card, lie over the shared face so that each can be switched as a whole.
 */
using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.UI;
using static Dravonel.Content.Screens.CardsScreenLook;

namespace Dravonel.Content.Screens;

/// <summary>
/// The collection tile: a frame and a glow in the rarity's colour, the card's icon in a dark disc, its
/// name, the level row while owned, and while not owned a dimmed face with a lock and "Not owned".
/// </summary>
public static class CardTileTemplate
{
    public static readonly Vector2 Size = new(208f, 244f);

    public static CardSlot Build(AudioClip? click)
    {
        var rect = TappableTemplate("Card tile", Size);
        var template = rect.GameObject;
        var frame = Fill("Rarity frame", rect, Color.White, UiIcons.Get(UiIcons.Panel));
        // Inset by 4 on every side, so the frame behind it shows as a 4-unit border in the
        // rarity's colour.
        var face = Fill("Face", rect, Face, UiIcons.Get(UiIcons.Panel), new Vector2(4f, 4f));
        // 208 - 8 = 200 wide, which keeps the glow inside the 4-unit border left and right.
        var glow = Glow(rect, new Vector2(Size.X - 8f, 120f));
        var disc = Picture("Disc", rect, new Vector2(96f, 96f), new Color(0f, 0f, 0f, 0.35f), UiIcons.Get(UiIcons.Circle));
        disc.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -22f));
        var icon = Picture("Icon", disc.RectTransform, new Vector2(76f, 76f), Color.White, null);
        var name = Text("Name", rect, string.Empty, 24f, new Vector2(Size.X - 16f, 62f), UiAlignment.MiddleCenter, Color.White, bold: true);
        name.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -124f));
        face.RaycastTarget = false;

        // Everything parented here disappears together when the slot turns this one object off;
        // the same holds for the locked group below.
        var owned = UiFactory.CreateElement("Owned row", rect);
        owned.StretchToParent();
        var rule = Picture("Rule", owned, new Vector2(Size.X - 28f, 2f), MenuUi.Divider, null);
        rule.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        var level = LevelRow(owned, 12f);
        var dot = Picture("Rarity dot", owned, new Vector2(16f, 16f), Color.White, UiIcons.Get(UiIcons.Circle));
        dot.RectTransform.Pin(new Vector2(1f, 0f), new Vector2(-18f, 20f));

        var locked = UiFactory.CreateElement("Locked", rect);
        locked.StretchToParent();
        Fill("Dim", locked, Dim, UiIcons.Get(UiIcons.Panel), new Vector2(4f, 4f));
        var plate = Picture("Lock plate", locked, new Vector2(40f, 40f), new Color(0f, 0f, 0f, 0.5f), UiIcons.Get(UiIcons.Circle));
        plate.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-10f, -10f));
        Picture("Lock", plate.RectTransform, new Vector2(22f, 22f), HudLook.SecondaryText, UiIcons.Get(UiIcons.Lock));
        var notOwned = Text("Not owned", locked, "Not owned", 22f, new Vector2(Size.X - 24f, 32f), UiAlignment.MiddleLeft, HudLook.SecondaryText, bold: true);
        notOwned.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(14f, 12f));
        LocalizedText.On(notOwned, "Key_Cards_NotOwned", "Not owned");

        var slot = template.AddComponent<CardSlot>();
        slot.cardIcon = icon;
        slot.cardNameText = name;
        slot.currentLevelText = level;
        // Three separate images carry the rarity's colour, so a new rarity-coloured piece must
        // join this list as well.
        slot.rarityBackgrounds = [frame, glow, dot];
        slot.mainOverlay = owned.GameObject;
        slot.lockOverlay = locked.GameObject;
        slot.clickSound = click;
        slot.newCardIndicator = Badge(rect);
        // The template starts in its owned look, with the two overlays in opposite states.
        locked.GameObject.SetActive(false);
        return slot;
    }
}
