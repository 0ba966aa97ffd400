/*
 * Lays out a grid column in the HUD group shown for the drone choice, drone control and replay
 * stages, and builds one template card in it. Build fills the card with an icon, a cross, a count
 * and a "-1" label, then wires those parts into UnitHudCard and CountPop. The finished card goes
 * to UnitHudCards on the column, along with the icon lookup and the two backgrounds. No unit kind
 * or count is read here, so the texts are only starting values.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Level;
using Dravonel.Looks;

namespace Dravonel.Content.Levels;

/// <summary>The enemy unit cards down the left of the HUD: a kind of unit and how many are left, with a minus-one pop at each loss.</summary>
public static class LevelUnitCardsHud
{
    private static readonly Vector2 CardSize = new(190f, 100f);
    private const float CardSpacing = 8f;
    private const int CardsPerColumn = 3;

    public static void Build(RectTransform root)
    {
        var group = LevelHud.Group(root, "Unit cards", GameStage.DroneChoose, GameStage.DroneControl, GameStage.Replay);
        var column = UiFactory.CreateElement("Cards", group);
        // Three cards a column, further kinds in a second column: a longer single column would run
        // into the stick and its key hint below it.
        LevelHud.Anchor(column, new Vector2(0f, 0.5f), new Vector2(20f, 300f));
        // With the pivot at the upper left, the anchored position is the grid's top corner and the
        // cards extend right and down from it.
        column.Pivot = new Vector2(0f, 1f);
        // Room for two columns of three: 2 * 190 + 8 = 388 wide and 3 * (100 + 8) = 324 high. A
        // third column would need a wider factor here.
        column.SizeDelta = new Vector2(2f * CardSize.X + CardSpacing, CardsPerColumn * (CardSize.Y + CardSpacing));
        var layout = column.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(CardSpacing, CardSpacing);
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = CardsPerColumn;
        layout.ChildAlignment = UiAlignment.UpperLeft;

        var plate = UiFactory.CreateImage("Card template", column, CardSize, HudLook.Panel, UiIcons.Get(UiIcons.Panel));
        plate.RaycastTarget = false;
        var card = plate.GameObject.AddComponent<UnitHudCard>();
        card.background = plate;
        // Icon and cross share the centre (-36, 0), so the smaller cross lies over the icon; the
        // count takes the other half of the card.
        card.icon = Picture(plate.RectTransform, "Icon", new Vector2(62f, 62f), UiIcons.Get(UiIcons.Circle), new Vector2(-36f, 0f));
        card.cross = Picture(plate.RectTransform, "Cross", new Vector2(52f, 52f), UiIcons.Get(UiIcons.Cross), new Vector2(-36f, 0f));
        card.count = UiFactory.CreateLabel("Count", plate.RectTransform, "x0", 32f, new Vector2(70f, 44f), UiAlignment.MiddleLeft);
        card.count.RectTransform.AnchoredPosition = new Vector2(42f, 0f);
        card.count.Bold = true;
        card.count.RaycastTarget = false;

        var minus = UiFactory.CreateLabel("Minus one", plate.RectTransform, "-1", 30f, new Vector2(70f, 40f));
        minus.Color = HudLook.Danger;
        minus.Bold = true;
        minus.RaycastTarget = false;
        minus.RectTransform.AnchoredPosition = new Vector2(42f, -25f);
        var pop = plate.GameObject.AddComponent<CountPop>();
        pop.popText = minus;
        pop.background = plate;
        pop.flashSprite = UiIcons.Get(UiIcons.PanelOutline);
        // The pop gets the same count label that the card holds, so both components act on one
        // label.
        pop.dimmedText = card.count;
        card.pop = pop;

        var cards = column.GameObject.AddComponent<UnitHudCards>();
        cards.template = card;
        cards.IconLookup = LevelResultsPanel.UnitIcon;
        cards.look.normalBackground = UiIcons.Get(UiIcons.Panel);
        cards.look.clearedBackground = UiIcons.Get(UiIcons.PanelOutline);
    }

    private static Image Picture(RectTransform parent, string name, Vector2 size, Sprite sprite, Vector2 position)
    {
        var image = UiFactory.CreateImage(name, parent, size, Color.White, sprite);
        image.RectTransform.AnchoredPosition = position;
        image.RaycastTarget = false;
        return image;
    }
}
